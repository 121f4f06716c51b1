/*
 * Signs in to the admin pages over plain HTTP for tests. SignInAsync loads the login page, takes
 * the form token out of its HTML, posts it with the password and keeps the reply's status and
 * cookies for the test to check. SetPasswordAsync stores the hash that the default password is
 * meant to match, so it comes before such a sign-in.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace SummitSwing.MakerServer.Tests;

/// <summary>An HTTP client that signs in to the dashboard like a browser: cookies kept, redirects not followed.</summary>
public sealed partial class DashboardClient : IDisposable
{
    public const string Password = "summit-admin-pass";

    private DashboardClient(RunningServer server)
    {
        Cookies = new CookieContainer();
        Http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false }) { BaseAddress = new Uri(server.BaseUrl) };
    }

    public HttpClient Http { get; }

    public CookieContainer Cookies { get; }

    public static async Task SetPasswordAsync(RunningServer server) =>
        await server.Store.SetSettingAsync(MakerStore.AdminPasswordKey, PasswordHasher.Hash(Password));

    /// <summary>
    /// The client comes back whether or not the password was accepted, so callers check LastStatus;
    /// they also dispose it.
    /// </summary>
    public static async Task<DashboardClient> SignInAsync(RunningServer server, string password = Password)
    {
        var client = new DashboardClient(server);
        string token = FormToken(await client.Http.GetStringAsync("admin/login"));
        using HttpResponseMessage reply = await client.Http.PostAsync("admin/login", new FormUrlEncodedContent([new("_csrf", token), new("password", password)]));
        client.LastStatus = reply.StatusCode;
        client.LastSetCookies = reply.Headers.TryGetValues("Set-Cookie", out var values) ? values.ToList() : [];
        return client;
    }

    public HttpStatusCode LastStatus { get; private set; }

    public List<string> LastSetCookies { get; private set; } = [];

    /// <summary>The form token on a page.</summary>
    public static string FormToken(string html) => CsrfField().Match(html).Groups[1].Value;

    /// <summary>
    /// Throws when the page answers with a redirect, since that is not a success status and is not
    /// followed.
    /// </summary>
    public async Task<string> TokenAsync(string page = "admin") => FormToken(await Http.GetStringAsync(page));

    public void Dispose() => Http.Dispose();

    /// <summary>
    /// Needs name directly before value; on a page without such a field FormToken returns an empty
    /// string.
    /// </summary>
    [GeneratedRegex("name=\"_csrf\" value=\"([^\"]+)\"")]
    private static partial Regex CsrfField();
}
