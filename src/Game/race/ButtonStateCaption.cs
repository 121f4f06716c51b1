using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Says on a button why it cannot be pressed and greys it out, so a disabled button neither looks
/// like one to press nor is a puzzle.
/// </summary>
public sealed class ButtonStateCaption : Component
{
    public Button? button;
    public Text? caption;
    public string Usable = "";
    public string Unusable = "";

    /// <summary>The button's face; it takes <see cref="UnusableColor"/> while the button cannot be pressed.</summary>
    public Image? background;
    public Color UnusableColor = new(0.3f, 0.32f, 0.36f, 1f);

    private Color? _usableColor;

    protected override void LateUpdate()
    {
        if (button is null)
        {
            return;
        }
        bool usable = button.Interactable;
        if (caption is not null)
        {
            caption.Value = usable ? Usable : Unusable;
        }
        if (background is not null)
        {
            _usableColor ??= background.Color;
            background.Color = usable ? _usableColor.Value : UnusableColor;
        }
    }
}
