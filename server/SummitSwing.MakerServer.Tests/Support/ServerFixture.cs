/*
 * Starts a server the first time a test asks for its provider, hands the same one to later tests
 * and disposes them all at the end.
 */
using System.Collections.Concurrent;

namespace SummitSwing.MakerServer.Tests;

/// <summary>One seeded server per provider, shared by the tests of a class.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private readonly ConcurrentDictionary<string, Lazy<Task<RunningServer>>> _servers = new();

    /// <summary>
    /// GetOrAdd may build two values in a race, but only the stored Lazy is read, so one server
    /// starts.
    /// </summary>
    public Task<RunningServer> For(string provider) =>
        _servers.GetOrAdd(provider, p => new Lazy<Task<RunningServer>>(() => RunningServer.StartAsync(p))).Value;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (Lazy<Task<RunningServer>> server in _servers.Values)
        {
            await (await server.Value).DisposeAsync();
        }
    }
}
