/*
 * Map registers the routes, and two wrappers guard them: Page for the signed-in GET pages and
 * Change for the POST forms. Sign-in stands outside both, since no session exists yet, and relies
 * on a short-lived login cookie instead. A handler given to Change returns a problem, or null for
 * success, and the path to go back to; Change turns that into a redirect whose query carries the
 * outcome. HTML leaves through Respond, which sets the response headers.
 */
using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>
/// The maker's dashboard under "/admin": sign-in, then pages and forms. Every change is a POST that
/// carries the session's form token; any failure of sign-in or token is answered without a change.
/// </summary>
public static class DashboardEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/admin/login", (HttpContext context, MakerStore store) => LoginPage(context, null));

        app.MapPost("/admin/login", async (HttpContext context, MakerStore store) =>
        {
            IFormCollection form = await context.Request.ReadFormAsync();
            // With no session to hold a form token, the login cookie and the hidden field must
            // carry the same one. A missing cookie, or one past its 30 minutes, fails here, and so
            // does a form left open in one tab after another tab loaded the login page and
            // replaced the cookie. LoginPage issues a new pair, so the next try can succeed.
            if (!AdminSession.FormTokenMatches(form, context.Request.Cookies[AdminSession.LoginCookie]))
            {
                return LoginPage(context, "The sign-in form expired; try again.", StatusCodes.Status400BadRequest);
            }
            string? stored = await store.GetSettingAsync(MakerStore.AdminPasswordKey);
            if (stored is null)
            {
                return LoginPage(context, "No admin password is set: run `admin password` first.");
            }
            if (!PasswordHasher.Verify(form["password"].ToString(), stored))
            {
                return LoginPage(context, "Wrong password.", StatusCodes.Status401Unauthorized);
            }
            (string token, _) = await store.StartSessionAsync(AdminSession.Lifetime);
            context.Response.Cookies.Append(AdminSession.Cookie, token, AdminSession.CookieOptions(context, AdminSession.Lifetime));
            // The deletion has to name the same path as the cookie was set with, or the browser
            // would keep it; CookieOptions supplies that path to both.
            context.Response.Cookies.Delete(AdminSession.LoginCookie, AdminSession.CookieOptions(context, null));
            return Results.Redirect("/admin", permanent: false);
        });

        app.MapPost("/admin/logout", (HttpContext context, MakerStore store) => Change(context, store, async _ =>
        {
            // Change has already found a session through this cookie, which is why its value is
            // taken as present.
            await store.EndSessionAsync(context.Request.Cookies[AdminSession.Cookie]!);
            context.Response.Cookies.Delete(AdminSession.Cookie, AdminSession.CookieOptions(context, null));
            return (null, "/admin/login");
        }));

        app.MapGet("/admin", (HttpContext context, MakerStore store) => Page(context, store, csrf => DashboardPages.ProjectsAsync(store, csrf, context.Request.Query)));
        app.MapGet("/admin/campaigns", (HttpContext context, MakerStore store) => Page(context, store, csrf => DashboardPages.CampaignsAsync(store, csrf, context.Request.Query)));
        app.MapGet("/admin/charts", (HttpContext context, MakerStore store) => Page(context, store, csrf => DashboardPages.ChartsAsync(store, csrf, context.Request.Query)));

        app.MapPost("/admin/projects/{id:long}", (long id, HttpContext context, MakerStore store, AdminOperations ops) => Change(context, store, async form =>
        {
            // Browsers leave unticked boxes out of a post, so an absent field means off. The form
            // must therefore send all the switches together: a post with only "logs" would turn
            // the other three off.
            string On(string key) => form[key] == "on" ? "1" : "0";
            string? problem = await ops.SetProjectAsync(id, [$"testads={On("testads")}", $"showads={On("showads")}", $"crosspromo={On("crosspromo")}", $"logs={On("logs")}", $"campaigntype={form["campaigntype"]}"]);
            return (problem, "/admin");
        }));

        app.MapPost("/admin/projects/{id:long}/placements", (long id, HttpContext context, MakerStore store, AdminOperations ops) => Change(context, store, async form =>
            (await ops.SetPlacementAsync(id, form["placement"].ToString(), form["type"].ToString(), form["use"] == "on" ? "1" : "0"), "/admin")));

        app.MapPost("/admin/time", (HttpContext context, MakerStore store) => Change(context, store, async form =>
        {
            // The IsFinite test is needed because NaN parses as a number and passes the range
            // test, as its comparisons are false. The limit is 8,784 hours in either direction,
            // and the invariant culture reads "1.5" as one and a half whatever the server's
            // locale.
            if (!double.TryParse(form["hours"], NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) || !double.IsFinite(hours) || Math.Abs(hours) > 24 * 366)
            {
                return ("The offset is a number of hours (within a year either way).", "/admin");
            }
            await store.SetTimeOffsetHoursAsync(hours);
            return (null, "/admin");
        }));

        app.MapPost("/admin/campaigns/add", (HttpContext context, MakerStore store, AdminOperations ops) => Change(context, store, async form =>
        {
            // NumberStyles.None takes digits only, so a sign, a space or a separator is refused.
            if (!long.TryParse(form["id"], NumberStyles.None, CultureInfo.InvariantCulture, out long id))
            {
                return ("The campaign id is the promoted game's project id (a number).", "/admin/campaigns");
            }
            string? problem = await ops.AddCampaignAsync(id, form["name"].ToString(), form["brand"].ToString(), form["category"].ToString(), form["link"].ToString());
            // The campaign goes on a project's list only after it was added without a problem and
            // when that project exists. An empty "promote" skips the step.
            if (problem is null && long.TryParse(form["promote"], NumberStyles.None, CultureInfo.InvariantCulture, out long project) && await store.GetProjectAsync(project) is not null)
            {
                await store.AddToListAsync(project, id);
            }
            // The icon comes last because it is attached to the campaign's id. By then the
            // campaign has been added, so a refused icon is reported on its own and does not undo
            // the earlier steps.
            if (problem is null && form.Files.GetFile("icon") is { Length: > 0 } icon)
            {
                await using Stream content = icon.OpenReadStream();
                problem = await ops.AddFileAsync(id, "ICON", icon.FileName, content);
            }
            return (problem, "/admin/campaigns");
        }));

        app.MapPost("/admin/campaigns/{id:long}/active", (long id, HttpContext context, MakerStore store) => Change(context, store, async form =>
            (await store.SetCampaignActiveAsync(id, form["active"] == "1") ? null : $"No campaign {id}.", "/admin/campaigns")));

        app.MapPost("/admin/campaigns/{id:long}/remove", (long id, HttpContext context, MakerStore store) => Change(context, store, async _ =>
            (await store.RemoveCampaignAsync(id) ? null : $"No campaign {id}.", "/admin/campaigns")));

        app.MapPost("/admin/campaigns/{id:long}/files", (long id, HttpContext context, MakerStore store, AdminOperations ops) => Change(context, store, async form =>
        {
            // The pattern catches both a missing file and an empty one.
            if (form.Files.GetFile("file") is not { Length: > 0 } file)
            {
                return ("Choose a file to upload.", "/admin/campaigns");
            }
            await using Stream content = file.OpenReadStream();
            return (await ops.AddFileAsync(id, form["type"].ToString(), file.FileName, content), "/admin/campaigns");
        }));

        app.MapPost("/admin/campaigns/{id:long}/files/remove", (long id, HttpContext context, MakerStore store, AdminOperations ops) => Change(context, store, async form =>
            (await ops.RemoveFileAsync(id, form["file"].ToString()), "/admin/campaigns")));

        app.MapPost("/admin/campaigns/{id:long}/promos", (long id, HttpContext context, MakerStore store, AdminOperations ops) => Change(context, store, async form =>
            (await ops.AddPromoAsync(id, form["text"].ToString()), "/admin/campaigns")));

        // The id in this route is the promo text's own, not its campaign's.
        app.MapPost("/admin/promos/{id:long}/remove", (long id, HttpContext context, MakerStore store) => Change(context, store, async _ =>
            (await store.RemovePromoAsync(id) ? null : $"No promo text {id}.", "/admin/campaigns")));
    }

    private static IResult LoginPage(HttpContext context, string? message, int status = StatusCodes.Status200OK)
    {
        // Each showing of the form, including one after a failed try, makes a new token and puts
        // it in both the cookie and the hidden field. Only the newest form in a browser can
        // therefore be posted.
        string token = AdminSession.NewToken();
        context.Response.Cookies.Append(AdminSession.LoginCookie, token, AdminSession.CookieOptions(context, TimeSpan.FromMinutes(30)));
        string body = Html.Notice(message, error: true) +
            "<form method=\"post\" action=\"/admin/login\">" + Html.Csrf(token) +
            "<label>Admin password <input type=\"password\" name=\"password\" id=\"password\" autofocus></label> <button id=\"signin\">Sign in</button></form>";
        return Respond(context, Html.Page("Sign in", body, signedIn: false), status);
    }

    private static async Task<IResult> Page(HttpContext context, MakerStore store, Func<string, Task<(string Title, string Body)>> render)
    {
        string? csrf = await AdminSession.CurrentAsync(context, store);
        // The check comes before the render, so no page is built for a visitor without a session.
        // The renderer receives the token to place in its forms.
        if (csrf is null)
        {
            return Results.Redirect("/admin/login");
        }
        (string title, string body) = await render(csrf);
        return Respond(context, Html.Page(title, body, signedIn: true, csrf));
    }

    /// <summary>Runs a change for a signed-in admin whose form carries the session's token, then goes back to a page with the outcome.</summary>
    private static async Task<IResult> Change(HttpContext context, MakerStore store, Func<IFormCollection, Task<(string? Problem, string Back)>> change)
    {
        string? csrf = await AdminSession.CurrentAsync(context, store);
        if (csrf is null)
        {
            return Results.Redirect("/admin/login");
        }
        // ReadFormAsync throws on a body that is not a form. The empty form holds no token, so
        // such a request ends in the 403 below instead.
        IFormCollection form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync() : FormCollection.Empty;
        if (!AdminSession.FormTokenMatches(form, csrf))
        {
            return Results.Text("The form token is missing or wrong; reload the page and try again.", statusCode: StatusCodes.Status403Forbidden);
        }
        (string? problem, string back) = await change(form);
        // Escaping keeps characters such as & or # in a message from cutting the query short: "No
        // campaign 7." becomes "?err=No%20campaign%207." Handlers must return a path without a
        // query of its own, since this one starts with "?".
        string query = problem is null ? "?ok=Saved." : "?err=" + Uri.EscapeDataString(problem);
        // Redirecting after the post means that reloading the page does not send the form again.
        // The login page takes no outcome from the query, so its path stays bare.
        return Results.Redirect(back + (back.Contains("login", StringComparison.Ordinal) ? "" : query));
    }

    private static IResult Respond(HttpContext context, string html, int status = StatusCodes.Status200OK)
    {
        // Scripts must come from files on this host, as inline ones are blocked, while styles must
        // be inline, as a linked stylesheet is not allowed. A page that needs anything else has to
        // change this policy too.
        context.Response.Headers.ContentSecurityPolicy = "default-src 'self'; img-src 'self' data:; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
        context.Response.Headers.XFrameOptions = "DENY";
        // The pages carry form tokens, so browsers and proxies are told not to keep copies.
        context.Response.Headers.CacheControl = "no-store";
        return Results.Content(html, "text/html; charset=utf-8", statusCode: status);
    }
}
