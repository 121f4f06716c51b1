using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The generated picture of a simulated advert: a gradient in the network's colours with its name, a
/// made-up product line, the "Ad" badge and, for test adverts, "Test Ad" across it.
/// </summary>
internal static class AdCreative
{
    private static readonly string[] Products =
    [
        "Crystal Cove Match-3: swap, pop, relax",
        "Turbo Kart Rally: drift to the podium",
        "Farm Friends: grow a village of your own",
        "Star Miner Idle: tap your way to the stars",
        "Word Garden: a daily puzzle that blooms",
    ];

    private static readonly (string Top, string Bottom)[] Palette =
    [
        ("#7B4DFF", "#241052"),
        ("#FF6A3D", "#5A1406"),
        ("#1FB58F", "#06382B"),
        ("#2F80ED", "#0B2552"),
        ("#E84393", "#4A0B2C"),
    ];

    /// <summary>Fills <paramref name="area"/> with the advert of <paramref name="fill"/>; <paramref name="fontScale"/> shrinks text for small slots.</summary>
    public static void Build(Transform area, AdFill fill, float fontScale)
    {
        int hash = StableHash(fill.Network);
        (string top, string bottom) = Palette[hash % Palette.Length];
        Image background = MenuUi.Stretch("Creative", area).SceneObject.AddComponent<Image>(i => i.Sprite = UiSprites.VerticalGradient(Color.FromHex(top), Color.FromHex(bottom)));
        background.RaycastTarget = true;
        Transform root = background.Transform;
        string headline = fill.IsTest ? "Test Ad" : fill.Network;
        string line = fill.IsTest ? $"A test advert served by {fill.Network}" : Products[hash % Products.Length];
        MenuUi.Label("Headline", root, headline, (int)(UiTheme.TitleSize * fontScale), UiTheme.TextLight, TextAnchor.MiddleCenter,
            MenuUi.Centre, new Vector2(1400f * fontScale, 120f * fontScale), new Vector2(0f, 50f * fontScale), bold: true);
        MenuUi.Label("Product", root, line, (int)(UiTheme.BodySize * fontScale), UiTheme.TextMuted, TextAnchor.MiddleCenter,
            MenuUi.Centre, new Vector2(1400f * fontScale, 70f * fontScale), new Vector2(0f, -40f * fontScale));
        Badge(root, fontScale);
    }

    /// <summary>The small "Ad" mark every advert carries in its corner.</summary>
    public static void Badge(Transform parent, float scale)
    {
        Vector2 size = new(70f * scale, 40f * scale);
        Image badge = MenuUi.Image("AdBadge", parent, MenuUi.TopLeft, size, new Vector2(size.X / 2f + 10f * scale, -size.Y / 2f - 10f * scale),
            Color.FromHex("#FFD54A"));
        badge.RaycastTarget = false;
        MenuUi.FillLabel("Label", badge.Transform, "Ad", Math.Max(12, (int)(26 * scale)), UiTheme.TextDark, bold: true);
    }

    // string.GetHashCode differs between runs; the picture of a network should not.
    private static int StableHash(string text)
    {
        int h = 17;
        foreach (char c in text)
        {
            h = unchecked((h * 31) + c);
        }
        return h & 0x7fffffff;
    }
}
