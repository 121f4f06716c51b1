using System.Security.Cryptography;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>
/// The dashboard's sign-in: a random session token in an HttpOnly, SameSite=Strict cookie (its hash in
/// the database, so any instance knows it), and a per-session form token every form must carry back.
/// </summary>
public static class AdminSession
{
    public const string Cookie = "maker_admin";
    public const string LoginCookie = "maker_login";
    public const string FormField = "_csrf";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(8);

    /// <summary>The session's form token, or null when the request is not signed in.</summary>
    public static Task<string?> CurrentAsync(HttpContext context, MakerStore store) =>
        store.SessionCsrfAsync(context.Request.Cookies[Cookie]);

    public static CookieOptions CookieOptions(HttpContext context, TimeSpan? lifetime) => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = context.Request.IsHttps,
        Path = "/admin",
        MaxAge = lifetime,
    };

    /// <summary>True when the posted form token equals <paramref name="expected"/>, compared in constant time.</summary>
    public static bool FormTokenMatches(IFormCollection form, string? expected)
    {
        string? given = form.TryGetValue(FormField, out var v) && v.Count == 1 ? v[0] : null;
        if (string.IsNullOrEmpty(expected) || string.IsNullOrEmpty(given))
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
    }

    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
}
