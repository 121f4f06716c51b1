using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A text label. With <see cref="SupportRichText"/> the text's style tags become styled runs
/// (<see cref="Runs"/>); the back end draws the runs, breaking lines as <see cref="HorizontalOverflow"/> says.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private IReadOnlyList<TextRun>? _runs;

    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f, 1f);
    }

    public string Value
    {
        get => _text;
        set
        {
            string v = value ?? "";
            if (v != _text)
            {
                _text = v;
                _runs = null;
            }
        }
    }

    public int FontSize { get; set; } = 14;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public bool Bold
    {
        get => FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        set => FontStyle = (value, Italic) switch
        {
            (true, true) => FontStyle.BoldAndItalic,
            (true, false) => FontStyle.Bold,
            (false, true) => FontStyle.Italic,
            _ => FontStyle.Normal,
        };
    }

    public bool Italic => FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool SupportRichText
    {
        get => _supportRichText;
        set
        {
            _supportRichText = value;
            _runs = null;
        }
    }

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrink the font (down to <see cref="ResizeTextMinSize"/>) until the text fits. Off by default.</summary>
    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>The styled runs to draw (one plain run when rich text is off).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runs is null)
            {
                _runs = !_supportRichText
                    ? (_text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(_text) })
                    : RichText.Parse(_text);
            }
            return _runs;
        }
    }

    /// <summary>What a reader sees: the text without its style tags.</summary>
    public string PlainText => _supportRichText ? RichText.StripTags(_text) : _text;

    public override Vector2 PreferredSize => TextLayout.Measure(this, float.PositiveInfinity);

    public override string ToString() => $"{Name} (Text \"{_text}\")";

    private bool _supportRichText = true;
}
