using System.Net.Http.Headers;
using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Posts one batch (a JSON array of event lines) to the collector's "/analytics/events". Only a 2xx
/// reply counts as delivered; redirects are not followed, so a batch never lands somewhere else.
/// Runs on the pipeline's worker thread and blocks it, never the frame.
/// </summary>
public sealed class AnalyticsUploader
{
    public const string EventsPath = "/analytics/events";

    /// <summary>The header that names the project a batch belongs to.</summary>
    public const string ProjectHeader = "X-Project-Id";

    /// <summary>The header that names the install a batch comes from.</summary>
    public const string InstallHeader = "X-Install-Id";

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Uri? _target;
    private readonly string? _install;

    /// <param name="install">The install's id (<see cref="AnalyticsInstall"/>), sent with every batch.</param>
    public AnalyticsUploader(string collector, string? install = null)
    {
        _install = install;
        string url = ServerHosts.Join(collector, EventsPath);
        Refusal = WebPolicy.Check(url, out Uri? target);
        _target = target;
        Url = url;
    }

    public string Url { get; }

    /// <summary>Why the address cannot be used (null when it can).</summary>
    public string? Refusal { get; }

    /// <summary>How long one exchange may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The JSON array the collector receives for these lines.</summary>
    public static string Batch(IReadOnlyList<string> lines)
    {
        var text = new StringBuilder(lines.Sum(l => l.Length + 1) + 2).Append('[');
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            text.Append(lines[i]);
        }
        return text.Append(']').ToString();
    }

    /// <summary>Sends the lines; null when the collector took them, else what went wrong.</summary>
    public string? Send(IReadOnlyList<string> lines, CancellationToken stop)
    {
        if (_target is null)
        {
            return Refusal ?? "Malformed URL";
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _target)
            {
                Content = new StringContent(Batch(lines), Encoding.UTF8, "application/json"),
            };
            request.Headers.UserAgent.Add(new ProductInfoHeaderValue("SummitSwing", "1"));
            // The maker's collector files events per project; an unregistered build (-1) names none.
            if (TorvelInteractive.Shared.SharedUtils.ProjectID >= 0)
            {
                request.Headers.Add(ProjectHeader, TorvelInteractive.Shared.SharedUtils.ProjectID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (!string.IsNullOrEmpty(_install))
            {
                request.Headers.Add(InstallHeader, _install);
            }
            using HttpResponseMessage reply = Client.Send(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            int code = (int)reply.StatusCode;
            return code is >= 200 and < 300 ? null : $"HTTP {code} {reply.ReasonPhrase}";
        }
        catch (OperationCanceledException)
        {
            return stop.IsCancellationRequested ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException e)
        {
            return "Cannot connect to destination host (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return e.Message;
        }
    }
}
