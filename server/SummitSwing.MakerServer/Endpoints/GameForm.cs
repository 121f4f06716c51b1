/*
 * Wraps a posted form so that handlers never see a parsing exception: a body that is not a form,
 * or cannot be read, becomes an empty form, and the handlers' own checks then refuse it.
 */
namespace SummitSwing.MakerServer;

/// <summary>
/// The URL-encoded form of a game request. Values are read, never logged: the signature is among them.
/// </summary>
public sealed class GameForm
{
    private readonly IFormCollection _form;

    private GameForm(IFormCollection form)
    {
        _form = form;
    }

    public static async Task<GameForm> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
        {
            return new GameForm(FormCollection.Empty);
        }
        try
        {
            return new GameForm(await request.ReadFormAsync().ConfigureAwait(false));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return new GameForm(FormCollection.Empty);
        }
    }

    /// <summary>
    /// A field sent twice reads as null, just like a missing one, so no handler has to choose
    /// between two values.
    /// </summary>
    public string? this[string key] => _form.TryGetValue(key, out var value) && value.Count == 1 ? value[0] : null;

    public bool Has(string key) => _form.ContainsKey(key);

    public IEnumerable<string> Keys => _form.Keys;

    /// <summary>
    /// Null for missing, non-numeric or overflowing text; "-5" parses, " 5" does not.
    /// </summary>
    public long? Long(string key) =>
        long.TryParse(this[key], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long value) ? value : null;
}
