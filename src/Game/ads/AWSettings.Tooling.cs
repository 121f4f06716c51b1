using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

// Checks of the project's settings tooling. Nothing calls them while the game runs.
public partial class AWSettings
{
    /// <summary>Settings-browser colour of a folder: green when it exists, white otherwise.</summary>
    public static Color GetHighlightColorForDirectory(string? path) => HighlightColor(!string.IsNullOrEmpty(path) && Directory.Exists(path));

    /// <summary>Settings-browser colour of a file: green when it exists, white otherwise.</summary>
    public static Color GetHighlightColorForFile(string? path) => HighlightColor(!string.IsNullOrEmpty(path) && File.Exists(path));

    /// <summary>True when the stored signature can fetch ids and the bundle identifier fits the brand.</summary>
    internal static bool CanGetIDs
    {
        get
        {
            AWSettings s = Instance;
            int length = s.UserSignature?.Length ?? 0;
            if (length is < 35 or > 55)
            {
                return false;
            }
            string message = s.error ?? "";
            bool fits = ValidateBrand(s.Brand, ref message);
            if (message.Length > 0)
            {
                s.error = message;
            }
            return fits;
        }
    }

    internal static bool CanSyncMediationKey
    {
        get
        {
            AWSettings s = Instance;
            return !string.IsNullOrEmpty(s.MEDKEY_Google) || !string.IsNullOrEmpty(s.MEDKEY_Amazon) || !string.IsNullOrEmpty(s.MEDKEY_Apple);
        }
    }

    /// <summary>Checks the stored signature (not the argument): present and 35 to 55 characters long.</summary>
    internal static bool ValidateSignature(string? signature, ref string errorMessage)
    {
        _ = signature;
        string? stored = Instance.UserSignature;
        if (string.IsNullOrEmpty(stored))
        {
            errorMessage = "Please provide your user signature !";
            return false;
        }
        if (stored.Length is < 35 or > 55)
        {
            errorMessage = "Please provide a valid user signature !";
            return false;
        }
        return true;
    }

    /// <summary>Checks that the stored bundle identifier belongs to the stored brand (not the argument).</summary>
    internal static bool ValidateBrand(Brands brand, ref string errorMessage)
    {
        _ = brand;
        AWSettings s = Instance;
        string? bundle = s.BundleIdentifier;
        if (string.IsNullOrEmpty(bundle))
        {
            return false;
        }
        string? mark = s.Brand switch
        {
            Brands.Amberline or Brands.Cobaltworks or Brands.Duskfield or Brands.Emberglade or Brands.Frostpeak or Brands.Glimmerbay =>
                s.Brand.ToString().ToLowerInvariant(),
            _ => null,
        };
        if (mark is null)
        {
            return false;
        }
        // Two brands also ship under another studio's identifier.
        string? alias = s.Brand switch
        {
            Brands.Amberline => "pebblestudio",
            Brands.Cobaltworks => "saltmarshgames",
            _ => null,
        };
        if (bundle.Contains(mark, StringComparison.Ordinal) || (alias is not null && bundle.Contains(alias, StringComparison.Ordinal)))
        {
            return true;
        }
        errorMessage = "Please choose corret Brand for this project !";
        return false;
    }

    private static Color HighlightColor(bool exists) => exists ? FromHsv(0.3f, 0.8f, 0.8f) : FromHsv(0f, 0f, 1f);

    private static Color FromHsv(float h, float s, float v)
    {
        float sector = (h - MathF.Floor(h)) * 6f;
        float c = v * s;
        float x = c * (1f - MathF.Abs(sector % 2f - 1f));
        float m = v - c;
        (float r, float g, float b) = (int)sector switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }
}
