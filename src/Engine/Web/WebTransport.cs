/*
 * Carries one HTTP exchange from request to WebOutcome, on the background task that
 * WebRequest.Send starts. ExchangeAsync sets up abort and timeout, FollowAsync sends a request per
 * hop, and ReadAsync turns the last response into bytes and text through Decode. Exceptions end in
 * ExchangeAsync, where Describe words them; one that escaped would leave the request without an
 * outcome, so its routine would wait on. The caller must have passed the first address through
 * WebPolicy.Check, because only redirect targets are checked here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// The network side of web requests: one shared HttpClient, redirects followed by hand so every hop
/// passes the same address rules, and every failure turned into an outcome instead of an exception.
/// </summary>
internal static class WebTransport
{
    /// <summary>
    /// Hops count from 0, so ten redirects are followed and a redirect in the eleventh response
    /// ends the exchange.
    /// </summary>
    private const int MaxRedirects = 10;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(30),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // HttpClient's own default limit would cut off long downloads, even with a request timeout
        // of 0. The limit per exchange comes from ExchangeAsync instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<WebOutcome> ExchangeAsync(HttpMethod method, Uri uri, IReadOnlyList<KeyValuePair<string, string>>? form,
        int timeoutSeconds, long maxBodyBytes, CancellationToken abort)
    {
        using var timeout = new CancellationTokenSource();
        if (timeoutSeconds > 0)
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        }
        // Either source cancels the work, but both stay separate so the filters below can tell
        // which one fired. Abort is tested first and wins if both did.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token);
        try
        {
            return await FollowAsync(method, uri, form, maxBodyBytes, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return WebOutcome.Failed(WebResult.ConnectionError, WebRequest.AbortedError);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebOutcome.Failed(WebResult.ConnectionError, "Request timeout");
        }
        catch (Exception e)
        {
            // A cancellation that neither source caused also lands here.
            return WebOutcome.Failed(WebResult.ConnectionError, Describe(e));
        }
    }

    private static async Task<WebOutcome> FollowAsync(HttpMethod method, Uri uri, IReadOnlyList<KeyValuePair<string, string>>? form,
        long maxBodyBytes, CancellationToken token)
    {
        // A request message can be sent only once, so each hop builds a new one from the current
        // method, address and form.
        for (int hop = 0; ; hop++)
        {
            using HttpRequestMessage request = new(method, uri);
            request.Headers.UserAgent.Add(new ProductInfoHeaderValue("SummitSwing", SafeVersion()));
            if (form is not null && method == HttpMethod.Post)
            {
                request.Content = new FormUrlEncodedContent(form);
            }
            using HttpResponseMessage response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            // A redirect code without a Location header is not followed; it goes to ReadAsync,
            // where a 302 counts as Success.
            if (code is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                if (hop >= MaxRedirects)
                {
                    return WebOutcome.Failed(WebResult.ConnectionError, "Redirect limit exceeded", code);
                }
                Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (WebPolicy.Check(next) is { } refused)
                {
                    Log.Error($"Web request redirected to {next}: {refused}");
                    return WebOutcome.Failed(WebResult.ConnectionError, refused, code);
                }
                // Like browsers: 303, and 301/302 after a POST, continue as a GET without the body.
                if (code == 303 || (code is 301 or 302 && method == HttpMethod.Post))
                {
                    // 307 and 308 skip this, so a POST is repeated with its form at the new
                    // address.
                    method = HttpMethod.Get;
                    form = null;
                }
                uri = next;
                continue;
            }
            // Only the headers have arrived so far. Awaiting here keeps the response undisposed
            // until its body is read.
            return await ReadAsync(response, maxBodyBytes, token).ConfigureAwait(false);
        }
    }

    private static async Task<WebOutcome> ReadAsync(HttpResponseMessage response, long maxBodyBytes, CancellationToken token)
    {
        int code = (int)response.StatusCode;
        byte[] body;
        try
        {
            // The declared length is the compressed one; the count below is what decompression gives.
            if (response.Content.Headers.ContentLength > maxBodyBytes)
            {
                // A missing length compares as false, so such a body is limited only by the count
                // in the loop.
                return WebOutcome.Failed(WebResult.DataProcessingError, "Response too large", code);
            }
            await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            // At least one byte, since reading into an empty buffer returns 0 and would look like
            // the end. With a cap of 0 the first byte received is already too many.
            byte[] chunk = new byte[(int)Math.Clamp(maxBodyBytes + 1, 1, 81920)];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                // Tested before writing, so the buffer never exceeds the cap; a body of exactly
                // the cap passes.
                if (buffer.Length + read > maxBodyBytes)
                {
                    return WebOutcome.Failed(WebResult.DataProcessingError, "Response too large", code);
                }
                buffer.Write(chunk, 0, read);
            }
            body = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or HttpRequestException or InvalidDataException)
        {
            // Cancellation is not caught here and reaches ExchangeAsync, which reports it as abort
            // or timeout.
            return WebOutcome.Failed(WebResult.DataProcessingError, "Receiving data failed: " + e.Message, code);
        }
        string text = Decode(body, response.Content.Headers.ContentType?.CharSet);
        if (code >= 400)
        {
            // A blank reason becomes the enum name, so 404 reads "NotFound". Body and text are
            // kept for the caller.
            string reason = string.IsNullOrWhiteSpace(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
            return new WebOutcome(WebResult.ProtocolError, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}", code, body, text);
        }
        return new WebOutcome(WebResult.Success, "", code, body, text);
    }

    private static string Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // Unknown charset: UTF-8 is what our server sends anyway.
            }
        }
        ReadOnlySpan<byte> span = body;
        ReadOnlySpan<byte> preamble = encoding.Preamble;
        // GetString would keep a byte order mark as a first character, which could upset a parser.
        // Only the text loses it, not the bytes.
        if (!preamble.IsEmpty && span.StartsWith(preamble))
        {
            span = span[preamble.Length..];
        }
        return encoding.GetString(span);
    }

    private static string Describe(Exception e)
    {
        // HttpClient wraps the cause, so the chain is searched from the outside in before the
        // error codes below are tried.
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve destination host",
                    _ => "Cannot connect to destination host",
                };
            }
            if (inner is AuthenticationException)
            {
                return "Unable to complete SSL connection";
            }
        }
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError })
        {
            return "Cannot resolve destination host";
        }
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError })
        {
            return "Cannot connect to destination host";
        }
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError })
        {
            return "Unable to complete SSL connection";
        }
        return "Connection error: " + e.Message;
    }

    private static string SafeVersion()
    {
        string v = Application.Version;
        // The header value accepts only token characters and throws on others: "1.2 beta" has a
        // space and becomes "1".
        return !string.IsNullOrEmpty(v) && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_') ? v : "1";
    }
}
