using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace TorvelInteractive.Shared;

/// <summary>
/// The form of one exchange with the maker's server. Every exchange sends some of the same fields
/// (project id, signature, version, platform, brand, category) in its own order; they are written
/// here the one way the server reads them, and the fields keep the order they were added in.
/// </summary>
public sealed class MakerServerForm
{
    /// <summary>Seconds an exchange may take before it counts as a connection error.</summary>
    public const int TimeoutSeconds = 15;

    private static readonly HashSet<string> WarnedPaths = new();

    private readonly OrderedDictionary<string, string> _fields = new();

    public IReadOnlyDictionary<string, string> Fields => _fields;

    /// <summary>The field names in the order they are sent.</summary>
    public IReadOnlyList<string> Keys => _fields.Keys.ToList();

    public MakerServerForm ProjectId(int projectId) => Add("ProjectId", projectId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The developer signature; a credential, so it is sent and never logged.</summary>
    public MakerServerForm Signature(string? signature) => Add("Signature", signature ?? "");

    public MakerServerForm Version(string? version) => Add("Version", version ?? "");

    public MakerServerForm Platform(Platforms platform) => Add("Platform", platform.ToString());

    public MakerServerForm Brand(Brands brand) => Add("Brand", brand.ToString());

    public MakerServerForm Category(ProjectCategory category) => Add("Category", category.ToString());

    public MakerServerForm Add(string key, string? value)
    {
        _fields[key] = value ?? "";
        return this;
    }

    /// <summary>
    /// The POST of this form to <paramref name="path"/> on the maker's server, not yet sent. With no
    /// server address it fails at once as a connection error when sent, without touching the network.
    /// </summary>
    public WebRequest Post(string path)
    {
        string url = ServerHosts.MakerUrl(path);
        // Said once per path: the project record asks again every 30 s.
        if (url.Length == 0 && WarnedPaths.Add(path))
        {
            Log.Warning($"No address is set for the maker's server; {path} cannot be asked.");
        }
        WebRequest request = WebRequest.PostForm(url, _fields);
        request.Timeout = TimeoutSeconds;
        return request;
    }

    internal static void Reset() => WarnedPaths.Clear();
}
