using System.Net;

namespace SummitSwing.Engine;

/// <summary>Which addresses a request may reach: absolute http(s) only, and plain http only to this machine.</summary>
public static class WebPolicy
{
    public const string InsecureError = "Insecure connection not allowed";

    /// <summary>Null when the URL may be fetched, else the error to report.</summary>
    public static string? Check(string? url, out Uri? uri)
    {
        uri = null;
        string text = url?.Trim() ?? "";
        // A bare path parses as a file URI on Unix; only text that names its scheme counts as a URL.
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? parsed) || !text.StartsWith(parsed.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            return "Malformed URL";
        }
        if (Check(parsed) is { } refused)
        {
            return refused;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            return "Malformed URL";
        }
        uri = parsed;
        return null;
    }

    public static string? Check(Uri uri)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return "Unsupported protocol";
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            return InsecureError;
        }
        return null;
    }

    public static bool IsLoopback(Uri uri)
    {
        string host = uri.DnsSafeHost;
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (!IPAddress.TryParse(host, out IPAddress? address))
        {
            return false;
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        return IPAddress.IsLoopback(address);
    }
}
