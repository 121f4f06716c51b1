/*
 * Hosts the real server app inside the test process and gives tests direct access to its store,
 * files and admin operations next to an HTTP client. StartAsync is the only way to get one: it
 * picks the options, creates and starts the app, wraps it and, unless told not to, seeds it. The
 * signature and project id from seeding then feed ProjectForm, whose fields tests send with
 * PostAsync. DisposeAsync undoes all this in turn, ending with the database and the data folder.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace SummitSwing.MakerServer.Tests;

/// <summary>A seeded server on 127.0.0.1 with a free port and a temporary data folder (and database).</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Database _db;

    private RunningServer(WebApplication app, ServerOptions options)
    {
        _app = app;
        Options = options;
        // Ends in exactly one slash, so relative paths such as admin/login can be joined to it.
        BaseUrl = MakerServerApp.ListeningAddress(app).TrimEnd('/') + "/";
        Store = app.Services.GetRequiredService<MakerStore>();
        _db = app.Services.GetRequiredService<Database>();
        Files = app.Services.GetRequiredService<AdFiles>();
        Admin = new AdminOperations(Store, Files);
        Http = new HttpClient { BaseAddress = new Uri(BaseUrl) };
    }

    public ServerOptions Options { get; }

    public string BaseUrl { get; }

    public MakerStore Store { get; }

    public AdFiles Files { get; }

    public AdminOperations Admin { get; }

    public HttpClient Http { get; }

    /// <summary>The app's services, for tests that reach a service the helpers do not wrap.</summary>
    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Stays empty, and ProjectId stays 0, when the server is started with seed set to false.
    /// </summary>
    public string Signature { get; private set; } = "";

    public long ProjectId { get; private set; }

    public static async Task<RunningServer> StartAsync(string provider, Action<ServerOptions>? configure = null, bool seed = true)
    {
        // Port 0 lets the system choose a free port, so servers can run side by side; the real one
        // is known only after the start.
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = Path.Combine(Path.GetTempPath(), "maker-test-" + Guid.NewGuid().ToString("N")),
        };
        if (provider == Providers.Postgres)
        {
            options.Provider = DbProvider.Postgres;
            options.ConnectionString = await PostgresScratch.CreateAsync();
        }
        // Runs after the defaults and before the app is created, so a test can override any
        // option, including the provider's.
        configure?.Invoke(options);
        WebApplication app = await MakerServerApp.CreateAsync(options);
        await app.StartAsync();
        // Has to follow StartAsync, because the constructor reads the address the app is listening
        // on.
        var server = new RunningServer(app, options);
        if (seed)
        {
            (server.Signature, server.ProjectId) = await new Seeder(server.Store, server.Files).SeedAsync(server.BaseUrl);
        }
        return server;
    }

    /// <summary>The fields every project request carries, for the seeded project on Google.</summary>
    public Dictionary<string, string> ProjectForm(params (string Key, string Value)[] extra)
    {
        var form = new Dictionary<string, string>
        {
            ["ProjectId"] = ProjectId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Signature"] = Signature,
            ["Version"] = "1.0",
            ["Platform"] = "Google",
            ["Brand"] = "Frostpeak",
            ["Category"] = "Arcade",
        };
        foreach ((string key, string value) in extra)
        {
            // An extra replaces a default of the same name: ("Platform", "Apple") still gives one
            // Platform field.
            form[key] = value;
        }
        return form;
    }

    /// <summary>
    /// Fails the test on any status but 200; a test that expects another status uses Http itself.
    /// </summary>
    public async Task<string> PostAsync(string path, IEnumerable<KeyValuePair<string, string>> form)
    {
        using HttpResponseMessage reply = await Http.PostAsync(path.TrimStart('/'), new FormUrlEncodedContent(form));
        Assert.Equal(200, (int)reply.StatusCode);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>Sends a request line exactly as written (no dot-segment clean-up) and returns the status code.</summary>
    public async Task<int> RawGetStatusAsync(string rawPath)
    {
        var uri = new Uri(BaseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        await using NetworkStream stream = client.GetStream();
        byte[] request = Encoding.ASCII.GetBytes($"GET {rawPath} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var reader = new StreamReader(stream, Encoding.ASCII);
        string statusLine = await reader.ReadLineAsync() ?? "";
        // "HTTP/1.1 404 Not Found" splits at the spaces and gives 404. A connection closed without
        // a reply gives an empty line, and the index throws.
        return int.Parse(statusLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        // The app stops before its database is disposed and dropped, so no request is still using
        // it.
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _db.Dispose();
        if (Options.Provider == DbProvider.Postgres)
        {
            await PostgresScratch.DropAsync(Options.ConnectionString!);
        }
        try
        {
            Directory.Delete(Options.DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned by the system.
        }
    }
}
