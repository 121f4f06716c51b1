using System.Security.Cryptography;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>
/// Developer signatures are credentials: the server keeps only their SHA-256 and compares digests in
/// constant time, so neither the database nor the timing of a reply gives one away.
/// </summary>
public static class Signatures
{
    public const int MinLength = 35;
    public const int MaxLength = 55;
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789";

    /// <summary>A fresh 44-character signature made of letters and digits.</summary>
    public static string Create()
    {
        while (true)
        {
            string signature = RandomNumberGenerator.GetString(Alphabet, 44);
            // The game reads any reply holding an error word as a rejection; a signature never carries one.
            if (!TextRules.HasErrorWord(signature))
            {
                return signature;
            }
        }
    }

    public static bool HasValidLength(string? signature) => signature is { Length: >= MinLength and <= MaxLength };

    public static string Hash(string signature) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(signature)));

    /// <summary>True when <paramref name="signature"/> hashes to <paramref name="storedHash"/>.</summary>
    public static bool Matches(string? signature, string storedHash)
    {
        if (signature is null || storedHash.Length != 64)
        {
            return false;
        }
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(signature));
        byte[] stored;
        try
        {
            stored = Convert.FromHexString(storedHash);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, stored);
    }
}
