/*
 * Receives a batch by POST and passes it through a fixed chain: size, format, project, install,
 * rate limit, storage. Each check answers with its own status and ends the request, so only a
 * batch that passed all of them reaches StoreEventsAsync. The rate is taken last before storing,
 * so malformed batches or unknown projects don't use up an install's allowance.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.Features;

namespace SummitSwing.MakerServer;

/// <summary>
/// The collector of the game's analytics pipeline. A batch names its project and install in the
/// headers "X-Project-Id" and "X-Install-Id" (or the query "project" and "install"); without an
/// install the batch's first session stands for it.
/// </summary>
public static class AnalyticsEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/analytics/events", async (HttpContext context, MakerStore store, ServerOptions options) =>
        {
            HttpRequest request = context.Request;
            // A body without a declared length gives null here, the comparison is false, and
            // ReadCappedAsync does the counting.
            if (request.ContentLength > options.AnalyticsMaxBytes)
            {
                return Results.Text($"A batch is at most {options.AnalyticsMaxBytes} bytes.", statusCode: StatusCodes.Status413PayloadTooLarge);
            }
            byte[]? body = await ReadCappedAsync(request, options.AnalyticsMaxBytes);
            if (body is null)
            {
                return Results.Text($"A batch is at most {options.AnalyticsMaxBytes} bytes.", statusCode: StatusCodes.Status413PayloadTooLarge);
            }
            (List<AnalyticsEvent>? events, string? error) = EventBatch.Parse(body, DateTime.UtcNow);
            if (events is null)
            {
                return Results.Text(error!, statusCode: StatusCodes.Status400BadRequest);
            }
            string? projectText = Header(request, "X-Project-Id") ?? request.Query["project"].FirstOrDefault();
            // Digits only: a sign, a space or a missing value fails before the store is asked.
            if (!long.TryParse(projectText, NumberStyles.None, CultureInfo.InvariantCulture, out long projectId) || await store.GetProjectAsync(projectId) is null)
            {
                return Results.Text("Name a known project in X-Project-Id.", statusCode: StatusCodes.Status400BadRequest);
            }
            // Header, then query, then the first event's session. A batch with no events and no
            // named install ends as an empty text and is refused below.
            string install = Header(request, "X-Install-Id") ?? request.Query["install"].FirstOrDefault() ?? events.FirstOrDefault()?.Session ?? "";
            if (install.Length is 0 or > 100)
            {
                return Results.Text("Name the install in X-Install-Id (at most 100 characters).", statusCode: StatusCodes.Status400BadRequest);
            }
            // The key joins both parts, as in "12/abc", so the same install has a separate
            // allowance in each project.
            if (!await store.TakeRateAsync(projectId.ToString(CultureInfo.InvariantCulture) + "/" + install, options.AnalyticsBatchesPerMinute))
            {
                context.Response.Headers.RetryAfter = "60";
                return Results.Text("Too many batches from this install; try again in a minute.", statusCode: StatusCodes.Status429TooManyRequests);
            }
            await store.StoreEventsAsync(projectId, install, events);
            return Results.Text($"Stored {events.Count} events.");
        });
    }

    /// <summary>
    /// A header that is empty or sent more than once counts as absent, so the query value gets its
    /// turn.
    /// </summary>
    private static string? Header(HttpRequest request, string name) =>
        request.Headers.TryGetValue(name, out var values) && values.Count == 1 && !string.IsNullOrEmpty(values[0]) ? values[0] : null;

    /// <summary>The body, or null once it passes <paramref name="cap"/> bytes (a body without a length is counted as it arrives).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpRequest request, long cap)
    {
        // The server's own limit can be changed only before reading begins. One byte above the cap
        // lets the loop see the excess itself.
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            limit.MaxRequestBodySize = cap + 1;
        }
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk)) > 0)
            {
                buffer.Write(chunk, 0, read);
                // Checked after each chunk, so the buffer exceeds the cap by no more than one
                // chunk of 16 KiB.
                if (buffer.Length > cap)
                {
                    return null;
                }
            }
        }
        catch (BadHttpRequestException)
        {
            // The server throws this when its own limit is passed, so that case ends like the
            // check in the loop.
            return null;
        }
        return buffer.ToArray();
    }
}
