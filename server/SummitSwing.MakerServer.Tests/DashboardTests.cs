/*
 * Drives the admin pages over HTTP the way a browser would and checks who gets in, what a change
 * needs and which input is turned away. Each test starts its own server, because passwords,
 * sessions and the time offset are kept there and the first test depends on no password being set
 * yet. DashboardClient signs in and supplies the session's form token. Refusals are checked twice,
 * in the HTTP reply and in the store, since a refused change must also leave the data as it was.
 */
using System.Net;

namespace SummitSwing.MakerServer.Tests;

/// <summary>The dashboard's sign-in, its cookie and the form token every change needs.</summary>
public sealed class DashboardTests
{
    [Fact]
    public async Task Signing_in_sets_a_strict_http_only_cookie_and_opens_the_pages()
    {
        await using RunningServer server = await RunningServer.StartAsync(Providers.Sqlite);
        // Redirects must not be followed, or the client would land on the login page and the
        // redirect itself could not be checked.
        using (var anonymous = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.BaseUrl) })
        {
            foreach (string page in new[] { "admin", "admin/campaigns", "admin/charts" })
            {
                using HttpResponseMessage reply = await anonymous.GetAsync(page);
                Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
                Assert.Equal("/admin/login", reply.Headers.Location!.OriginalString);
            }
        }
        // This has to run before SetPasswordAsync: while no password is set, a sign-in must not
        // yield a session cookie.
        using (DashboardClient unset = await DashboardClient.SignInAsync(server))
        {
            Assert.DoesNotContain(unset.LastSetCookies, c => c.StartsWith(AdminSession.Cookie + "=", StringComparison.Ordinal));
        }
        await DashboardClient.SetPasswordAsync(server);
        using (DashboardClient wrong = await DashboardClient.SignInAsync(server, "not-the-password"))
        {
            // A wrong password answers 401, while a good one redirects, so the two can be told
            // apart without looking at the page.
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.LastStatus);
        }

        using DashboardClient admin = await DashboardClient.SignInAsync(server);
        Assert.Equal(HttpStatusCode.Redirect, admin.LastStatus);
        // Assert.Single fails on a second session cookie as well as on none, and returns the match
        // so its attributes can be checked.
        string cookie = Assert.Single(admin.LastSetCookies, c => c.StartsWith(AdminSession.Cookie + "=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Summit Swing", await admin.Http.GetStringAsync("admin"));
        Assert.Contains("Pebble Drift", await admin.Http.GetStringAsync("admin/campaigns"));
        Assert.Contains("<svg id=\"funnel\"", await admin.Http.GetStringAsync("admin/charts"));
    }

    [Fact]
    public async Task A_change_without_the_sessions_form_token_changes_nothing()
    {
        await using RunningServer server = await RunningServer.StartAsync(Providers.Sqlite);
        await DashboardClient.SetPasswordAsync(server);
        using DashboardClient admin = await DashboardClient.SignInAsync(server);
        using DashboardClient other = await DashboardClient.SignInAsync(server);
        // A token that is valid, but for another session. It shows that tokens are tied to the
        // session and not merely well formed.
        string otherToken = await other.TokenAsync();

        // Three ways to be wrong: the field left out, the field empty, and a token from someone
        // else's session.
        foreach (string? token in new[] { null, "", otherToken })
        {
            var form = new List<KeyValuePair<string, string>> { new("hours", "25") };
            if (token is not null)
            {
                form.Add(new("_csrf", token));
            }
            using HttpResponseMessage refused = await admin.Http.PostAsync("admin/time", new FormUrlEncodedContent(form));
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        }
        // The status alone would not show whether the change was applied before the refusal, so
        // the stored offset is read too.
        Assert.Equal(0, await server.Store.GetTimeOffsetHoursAsync());

        using HttpResponseMessage done = await admin.Http.PostAsync("admin/time", new FormUrlEncodedContent([new("hours", "25"), new("_csrf", await admin.TokenAsync())]));
        // The same form with the session's own token goes through, so the token was the only
        // reason for the refusals above.
        Assert.Equal(HttpStatusCode.Redirect, done.StatusCode);
        Assert.Equal(25, await server.Store.GetTimeOffsetHoursAsync());

        // Signed out, the old cookie opens nothing.
        using HttpResponseMessage signedOut = await admin.Http.PostAsync("admin/logout", new FormUrlEncodedContent([new("_csrf", await admin.TokenAsync())]));
        using HttpResponseMessage after = await admin.Http.GetAsync("admin");
        Assert.Equal(HttpStatusCode.Redirect, after.StatusCode);
    }

    [Fact]
    public async Task The_dashboard_refuses_what_games_would_misread()
    {
        await using RunningServer server = await RunningServer.StartAsync(Providers.Sqlite);
        await DashboardClient.SetPasswordAsync(server);
        using DashboardClient admin = await DashboardClient.SignInAsync(server);
        // The id right after the project's is one of the promoted games, which have promo texts to
        // edit.
        long campaign = server.ProjectId + 1;
        // Counted beforehand, so the check holds however many texts the seed provides.
        int before = (await server.Store.ListPromosAsync(campaign)).Count;
        using HttpResponseMessage reply = await admin.Http.PostAsync($"admin/campaigns/{campaign}/promos",
            new FormUrlEncodedContent([new("text", "Sorry, <script>alert(1)</script>"), new("_csrf", await admin.TokenAsync("admin/campaigns"))]));
        // A refused text also answers with a redirect, so the status says nothing here; the err=
        // in its address and the unchanged count do. The text opens with "Sorry", as the server's
        // own error replies to games do, and carries markup.
        Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
        Assert.Contains("err=", reply.Headers.Location!.OriginalString, StringComparison.Ordinal);
        Assert.Equal(before, (await server.Store.ListPromosAsync(campaign)).Count);
        // The client does not follow redirects, so the target is fetched by hand to see the notice
        // the admin would get.
        string page = await admin.Http.GetStringAsync(reply.Headers.Location!.OriginalString.TrimStart('/'));
        Assert.Contains("id=\"notice\"", page, StringComparison.Ordinal);
        // Holds for the whole page: the tag must not come back raw, neither in the notice nor in
        // the list of texts.
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);
    }
}
