/*
 * Lays out the loading scene in code and hands the parts that change to a BK_LoadingScreen
 * component. The parameterless Build asks for the bar style; the other overload takes the style
 * and does the work. The bar and the wheel are both built whatever the style, and the controller
 * is created last because it needs the finished track, fill, wheel and percentage label.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>The loading scene: a hint, the progress bar with its percentage, and a wheel for the icon style.</summary>
public static class LoadingScreen
{
    public static readonly IReadOnlyList<string> Hints =
    [
        "Push the hammer against the ground: the harder it bites, the further you fly.",
        "Missed a ledge? Swing back down and hook it from below.",
        "Checkpoints keep your height. Fall past one and you start again from it.",
        "In the time trial only the clock is racing you.",
        "Short, quick swings climb steps; long sweeps clear gaps.",
    ];

    public static void Build() => Build(BK_LoadingScreen.LoadingTypes.Bar);

    public static void Build(BK_LoadingScreen.LoadingTypes type)
    {
        Canvas canvas = MenuUi.Canvas("Loading Canvas", 0);
        Transform root = canvas.Transform;
        MenuUi.Backdrop(root);
        MenuUi.Stretch("Shade", root).SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.02f, 0.04f, 0.1f, 0.45f);
            i.RaycastTarget = false;
        });
        MenuUi.Heading("Title", root, "Loading", UiTheme.TitleSize, MenuUi.Centre, new Vector2(1200f, 120f), new Vector2(0f, 150f));
        // Hints.Count is the bound, so a hint added to the list joins the draw with no change
        // here. The list must not become empty, as there would be no entry to index.
        string hint = Hints[Rng.Range(0, Hints.Count)];
        MenuUi.Label("Hint", root, hint, UiTheme.BodySize, UiTheme.TextLight, TextAnchor.MiddleCenter,
            MenuUi.Centre, new Vector2(1300f, 100f), new Vector2(0f, 40f));

        // The bar: a rounded track with a fill that grows from the left.
        const float barWidth = 1100f, barHeight = 44f;
        Image track = MenuUi.Image("LoadingBar", root, MenuUi.Bottom, new Vector2(barWidth, barHeight), new Vector2(0f, 190f),
            new Color(0.05f, 0.08f, 0.16f, 0.85f), UiSprites.RoundedRect((int)barWidth, (int)barHeight, 22, border: 3, shade: 0f));
        track.RaycastTarget = false;
        // The fill is 12 smaller than the track each way, 1088 by 32, so centring it leaves a rim
        // of 6 all round. The sprite is made in the same size to keep its corners unstretched.
        Image fill = MenuUi.Image("Fill", track.Transform, MenuUi.Centre, new Vector2(barWidth - 12f, barHeight - 12f), Vector2.Zero,
            UiTheme.Primary, UiSprites.RoundedRect((int)barWidth - 12, (int)barHeight - 12, 16));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        RectTransform wheelRect = MenuUi.Rect("LoadingIcon", root, MenuUi.Bottom, new Vector2(120f, 120f), new Vector2(0f, 160f));
        wheelRect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.Arc(120, 14, 0.8f);
            i.Color = UiTheme.Primary;
            i.RaycastTarget = false;
        });
        wheelRect.SceneObject.AddComponent<IconRotate>(r => r.RotateSpeed = -6f);

        Text percentage = MenuUi.Label("Percentage", root, "0", 44, UiTheme.Gold, TextAnchor.MiddleRight,
            MenuUi.Bottom, new Vector2(200f, 60f), new Vector2(-88f, 100f), bold: true);
        // A separate label keeps the sign in place while the number changes: the number is
        // right-aligned in a box ending at x = -88 + 100 = 12, and the sign's box starts at 52 -
        // 40 = 12.
        MenuUi.Label("Percent Sign", root, "%", 44, UiTheme.Gold, TextAnchor.MiddleLeft, MenuUi.Bottom, new Vector2(80f, 60f), new Vector2(52f, 100f), bold: true);

        new SceneObject("LoadingController").AddComponent<BK_LoadingScreen>(l =>
        {
            l.DelayTime = 3f;
            l.LoadingType = type;
            l.LoadingBar = track.SceneObject;
            l.LoadingBarFill = fill;
            l.LoadingIcon = wheelRect.SceneObject;
            l.percentageText = percentage;
        });
    }
}
