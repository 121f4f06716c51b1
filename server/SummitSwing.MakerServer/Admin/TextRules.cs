namespace SummitSwing.MakerServer;

/// <summary>
/// What the admin may store in texts the game receives. The game takes a whole reply as a rejection
/// when any part of it holds one of the error words, so one promo text with "sorry" in it would switch
/// off a project's house adverts; and it opens store and privacy links in the browser, so only web
/// addresses go there.
/// </summary>
public static class TextRules
{
    private static readonly string[] ErrorWords = ["failed", "sorry", "invalid", "mismatch"];

    public static bool HasErrorWord(string? text)
    {
        string lower = (text ?? "").ToLowerInvariant();
        return ErrorWords.Any(word => lower.Contains(word, StringComparison.Ordinal));
    }

    /// <summary>Null when <paramref name="text"/> may go to games, else why not.</summary>
    public static string? CheckText(string what, string? text, int maxLength = 500)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return $"{what} is empty.";
        }
        if (text.Length > maxLength)
        {
            return $"{what} is longer than {maxLength} characters.";
        }
        if (text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal))
        {
            // Line-structured replies would split at it.
            return $"{what} may not hold a line break.";
        }
        if (HasErrorWord(text))
        {
            return $"{what} holds a word the game reads as an error (failed, sorry, invalid, mismatch).";
        }
        return null;
    }

    /// <summary>Null when <paramref name="link"/> is an absolute http or https address fit for games.</summary>
    public static string? CheckLink(string what, string? link)
    {
        string? text = CheckText(what, link, 2000);
        if (text is not null)
        {
            return text;
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return $"{what} must be an http or https address.";
        }
        return null;
    }
}
