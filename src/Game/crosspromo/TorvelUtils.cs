using System.Globalization;
using SummitSwing.Engine;

namespace TorvelInteractive.CrossPromo;

/// <summary>Repeatable list shuffles and the invented store rating the house adverts show.</summary>
public static class TorvelUtils
{
    /// <summary>Shuffles in place; the same seed always gives the same order.</summary>
    public static void Shuffle<T>(IList<T> list, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < list.Count; i++)
        {
            Swap(list, i, random.Next(i, list.Count));
        }
    }

    public static void Swap<T>(IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>Fill of the star bar: 0.85 to 0.95.</summary>
    public static float GetAppRatingFill() => Rng.Range(0.85f, 0.95f);

    /// <summary>A download count such as "(12.3K)": 1.0 to 99.9 thousand, truncated, never rounded up.</summary>
    public static string GetAppRatingValue() => FormatRating(Rng.Range(1000, 100000));

    internal static string FormatRating(int downloads)
    {
        // Whole tenths, computed in integers so that 99999 stays 99.9 instead of rounding to 100.0.
        double value = downloads / 100 / 10.0;
        return string.Format(CultureInfo.InvariantCulture, "({0:0.0}K)", value);
    }
}
