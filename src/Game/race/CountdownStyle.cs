/*
 * Recolours the Text on its own object from the word it shows in each LateUpdate, so whoever
 * changes the word sets no colour.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Colours the countdown by its word, like a start light: red, amber, then green.</summary>
public sealed class CountdownStyle : Component
{
    public static readonly Color ReadyColor = new(1f, 0.35f, 0.3f, 1f);
    public static readonly Color SetColor = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color GoColor = new(0.35f, 1f, 0.45f, 1f);

    private Text? _text;

    /// <summary>
    /// Matching is exact, including the space in "Go !", so these words must equal those
    /// ModeManager.StartCounter writes; others turn white.
    /// </summary>
    public static Color ColorFor(string word) => word switch
    {
        "Ready" => ReadyColor,
        "Set" => SetColor,
        "Go !" => GoColor,
        _ => Color.White,
    };

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text is not null)
        {
            _text.Color = ColorFor(_text.Value);
        }
    }
}
