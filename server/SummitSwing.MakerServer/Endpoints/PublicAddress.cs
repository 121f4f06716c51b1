using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace SummitSwing.MakerServer;

/// <summary>The address games are given for files and pages: the setting, else where this instance listens.</summary>
public sealed class PublicAddress
{
    private readonly ServerOptions _options;
    private readonly IServer _server;

    public PublicAddress(ServerOptions options, IServer server)
    {
        _options = options;
        _server = server;
    }

    /// <summary>Ends with exactly one '/'.</summary>
    public string BaseUrl => _options.EffectivePublicBaseUrl(_server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault());
}
