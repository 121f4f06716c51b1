/*
 * Hashes a password into one self-describing string and checks a password against it. Verify takes
 * the iteration count and salt from the string, not from the constants, so changing those affects
 * new hashes while stored ones still verify.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>The admin password as a salted PBKDF2-SHA256 hash: "pbkdf2-sha256$iterations$salt$hash".</summary>
public static class PasswordHasher
{
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        // Base64 never contains '$', so splitting on it gives back exactly these four fields.
        return string.Join('$', "pbkdf2-sha256", Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string? stored)
    {
        string[] parts = (stored ?? "").Split('$');
        // A null value splits into one empty part and fails here. NumberStyles.None rejects signs
        // and spaces, and a count below 1 would make Pbkdf2 throw.
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < 1)
        {
            return false;
        }
        try
        {
            byte[] salt = Convert.FromBase64String(parts[2]);
            byte[] expected = Convert.FromBase64String(parts[3]);
            byte[] actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
