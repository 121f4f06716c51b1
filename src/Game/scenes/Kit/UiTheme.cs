/*
 * Keeps the menus' palette, font sizes and button tints as shared static values. A button's look
 * follows from its ButtonStyle through two separate lookups, Fill for the background and TextOn
 * for the label, so a change to one has to be checked against the other for contrast. ButtonColors
 * builds a new ColorBlock at each read.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>The menus' colours and type sizes, in one place so every screen matches.</summary>
public static class UiTheme
{
    public static readonly Color SkyTop = Color.FromHex("#3A7BD5");
    public static readonly Color SkyBottom = Color.FromHex("#A9DCF7");
    public static readonly Color FarRidge = Color.FromHex("#7FA8D1");
    public static readonly Color NearRidge = Color.FromHex("#3E6A8E");
    public static readonly Color Foothills = Color.FromHex("#2E5A45");

    public static readonly Color Panel = Color.FromHex("#1D2B45");
    public static readonly Color PanelInset = Color.FromHex("#2A3B5C");
    /// <summary>
    /// Alpha 0.72 leaves 28% of what lies behind visible under ordinary blending.
    /// </summary>
    public static readonly Color Dimmer = new(0.02f, 0.04f, 0.1f, 0.72f);

    /// <summary>
    /// The one fill that TextOn pairs with TextDark; the others get TextLight, so darkening this
    /// colour would also mean changing TextOn.
    /// </summary>
    public static readonly Color Primary = Color.FromHex("#FFB21E");
    public static readonly Color Secondary = Color.FromHex("#3D8BFF");
    public static readonly Color Success = Color.FromHex("#35C46A");
    public static readonly Color Danger = Color.FromHex("#E8504A");
    public static readonly Color Neutral = Color.FromHex("#5B6B88");

    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextMuted = Color.FromHex("#C6D3EA");
    public static readonly Color TextDark = Color.FromHex("#2B1A00");
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Focus = Color.FromHex("#FFF6B0");

    /// <summary>
    /// Screens may derive sizes from these, as the level description does with BodySize + 2 = 34.
    /// </summary>
    public const int TitleSize = 84;
    public const int HeadingSize = 54;
    public const int ButtonSize = 40;
    public const int BodySize = 32;
    public const int SmallSize = 26;

    /// <summary>The text colour that reads on a button of this style.</summary>
    public static Color TextOn(ButtonStyle style) => style == ButtonStyle.Primary ? TextDark : TextLight;

    /// <summary>
    /// A style without its own arm falls through to Neutral instead of throwing, so a newly added
    /// one shows grey with light text until it is listed here.
    /// </summary>
    public static Color Fill(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Primary,
        ButtonStyle.Secondary => Secondary,
        ButtonStyle.Success => Success,
        ButtonStyle.Danger => Danger,
        _ => Neutral,
    };

    /// <summary>Tints by state: a visible lift on hover and focus, a press that darkens, greyed when off.</summary>
    public static ColorBlock ButtonColors => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
        SelectedColor = new Color(1.15f, 1.15f, 1.1f, 1f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.75f),
        FadeDuration = 0.08f,
    };
}
