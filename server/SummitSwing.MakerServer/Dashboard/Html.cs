/*
 * Turns values into HTML text for the dashboard. Page puts the frame around a finished body, while
 * Csrf, Notice and Select make fragments that go into such bodies. The fragments encode the text
 * they are given through E, but Page inserts its body unchanged, so whoever builds a body has to
 * encode the values in it.
 */
using System.Net;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>Small helpers for the dashboard's server-rendered pages; every outside text goes through <see cref="E"/>.</summary>
public static class Html
{
    /// <summary>
    /// Null becomes empty text and numbers use the invariant culture. Quotes are encoded too, so
    /// the result fits element text and quoted attributes; encoding it a second time would show the
    /// entities to the reader.
    /// </summary>
    public static string E(object? text) => WebUtility.HtmlEncode(Convert.ToString(text, System.Globalization.CultureInfo.InvariantCulture) ?? "");

    /// <summary>
    /// The token is used only for the sign-out form, so a page for a visitor who is not signed in
    /// can leave it out.
    /// </summary>
    public static string Page(string title, string body, bool signedIn, string csrf = "")
    {
        var page = new StringBuilder();
        page.Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>").Append(E(title)).Append(" · Maker's dashboard</title>");
        page.Append("<style>").Append(Style).Append("</style></head><body><header><b>Maker's dashboard</b>");
        if (signedIn)
        {
            page.Append("<nav><a href=\"/admin\">Projects</a><a href=\"/admin/campaigns\">Campaigns</a><a href=\"/admin/charts\">Charts</a><a href=\"/admin/leaderboards\">Leaderboards</a>");
            page.Append("<form method=\"post\" action=\"/admin/logout\" class=\"inline\">").Append(Csrf(csrf)).Append("<button>Sign out</button></form></nav>");
        }
        page.Append("</header><main><h1>").Append(E(title)).Append("</h1>").Append(body).Append("</main></body></html>");
        return page.ToString();
    }

    public static string Csrf(string token) => $"<input type=\"hidden\" name=\"_csrf\" value=\"{E(token)}\">";

    /// <summary>
    /// No message gives empty text, so callers can join notices without testing for null.
    /// </summary>
    public static string Notice(string? message, bool error) =>
        string.IsNullOrEmpty(message) ? "" : $"<p class=\"{(error ? "error" : "ok")}\" id=\"notice\">{E(message)}</p>";

    /// <summary>
    /// The options have no value attribute, so the browser posts the text itself. The selected text
    /// is compared exactly, before encoding; null or an unknown text marks nothing.
    /// </summary>
    public static string Select(string name, IEnumerable<string> options, string? selected = null) =>
        $"<select name=\"{E(name)}\">" + string.Concat(options.Select(o => $"<option{(o == selected ? " selected" : "")}>{E(o)}</option>")) + "</select>";

    private const string Style = """
        body{font-family:system-ui,sans-serif;margin:0;background:#f4f6f8;color:#1c2733}
        header{background:#1c2733;color:#fff;padding:.6em 1.2em;display:flex;gap:2em;align-items:center}
        header nav{display:flex;gap:1.2em;align-items:center}header a{color:#cfe3ff}
        main{padding:1em 1.6em;max-width:1200px}
        table{border-collapse:collapse;background:#fff;margin:.5em 0 1.5em}td,th{border:1px solid #d5dbe1;padding:.3em .6em;text-align:left;vertical-align:top}
        form.inline{display:inline}input,select,button{font:inherit;margin:.1em}
        .error{color:#a40000;font-weight:bold}.ok{color:#176b2c}
        section{background:#fff;border:1px solid #d5dbe1;padding:.8em 1em;margin-bottom:1.2em}
        .charts{display:flex;flex-wrap:wrap;gap:1em}.charts section{flex:1 1 540px}
        """;
}
