/*
 * Keeps dashboard logins in admin_sessions, found by a hash of the cookie token. StartSessionAsync
 * hands out the token and form token, SessionCsrfAsync checks a cookie on later requests, and the
 * two End methods delete rows.
 */
using System.Security.Cryptography;
using System.Text;

namespace SummitSwing.MakerServer;

public sealed partial class MakerStore
{
    /// <summary>A new dashboard session: the cookie token (kept only as a hash) and its form token.</summary>
    public async Task<(string Token, string Csrf)> StartSessionAsync(TimeSpan lifetime)
    {
        // 32 random bytes make 44 Base64 characters, well under the limit of 100 that
        // SessionCsrfAsync accepts.
        string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        string csrf = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Each login clears expired rows, so no separate clean-up job is needed for them.
        await Db.ExecuteAsync("DELETE FROM admin_sessions WHERE expires_ms < @now", ("@now", now)).ConfigureAwait(false);
        await Db.ExecuteAsync("INSERT INTO admin_sessions (token_hash, csrf, expires_ms) VALUES (@h, @c, @e)",
            ("@h", TokenHash(token)), ("@c", csrf), ("@e", now + (long)lifetime.TotalMilliseconds)).ConfigureAwait(false);
        return (token, csrf);
    }

    /// <summary>The session's form token, or null when the cookie names no live session.</summary>
    public async Task<string?> SessionCsrfAsync(string? token)
    {
        // Turns away a missing or overlong cookie before any hashing or query.
        if (string.IsNullOrEmpty(token) || token.Length > 100)
        {
            return null;
        }
        return (string?)await Db.ScalarAsync("SELECT csrf FROM admin_sessions WHERE token_hash = @h AND expires_ms >= @now",
            ("@h", TokenHash(token)), ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())).ConfigureAwait(false);
    }

    public Task EndSessionAsync(string token) => Db.ExecuteAsync("DELETE FROM admin_sessions WHERE token_hash = @h", ("@h", TokenHash(token)));

    public Task EndAllSessionsAsync() => Db.ExecuteAsync("DELETE FROM admin_sessions");

    /// <summary>
    /// Unsalted, so the same token gives the same hash and can be looked up by equality.
    /// </summary>
    private static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
