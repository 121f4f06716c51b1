/*
 * Builds the common frame of a selection screen and keeps hold of the parts its caller still
 * needs. Create makes the canvas, backdrop, titles and coin counter and returns the instance; the
 * caller then adds its own content under Root. The back and next buttons are not part of Create:
 * each is made when its method is called, with the caller's action.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;

namespace SummitSwing.Game;

/// <summary>The frame the selection screens share: backdrop, a title bar, the coins counter, back and next buttons.</summary>
public sealed class MenuScreen
{
    /// <summary>
    /// Private so that instances come from Create, with the canvas and counter already built.
    /// </summary>
    private MenuScreen(Canvas canvas, Text coins)
    {
        Canvas = canvas;
        Coins = coins;
    }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public Text Coins { get; }

    public static MenuScreen Create(string name, string title, string subtitle)
    {
        Canvas canvas = MenuUi.Canvas(name, 0);
        Transform root = canvas.Transform;
        MenuUi.Backdrop(root);
        MenuUi.Stretch("Shade", root).SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.02f, 0.05f, 0.12f, 0.25f);
            i.RaycastTarget = false;
        });
        MenuUi.Heading("Title", root, title, UiTheme.HeadingSize + 16, MenuUi.TopLeft, new Vector2(1100f, 100f), new Vector2(70f, -50f), TextAnchor.MiddleLeft);
        MenuUi.Label("Subtitle", root, subtitle, UiTheme.BodySize, UiTheme.TextLight, TextAnchor.MiddleLeft, MenuUi.TopLeft,
            new Vector2(1100f, 50f), new Vector2(74f, -150f));
        Text coins = MenuUi.CoinCounter(root, MenuUi.TopRight, new Vector2(-50f, -50f));
        return new MenuScreen(canvas, coins);
    }

    public Button BackButton(Action onClick) =>
        MenuUi.Button("BackButton", Root, "Back", ButtonStyle.Neutral, MenuUi.BottomLeft, new Vector2(260f, 100f), new Vector2(50f, 44f), onClick);

    /// <summary>
    /// The button is returned for further changes; PlayerSelection renames it and makes it the
    /// first selected.
    /// </summary>
    public Button NextButton(string caption, Action onClick) =>
        MenuUi.Button("NextButton", Root, caption, ButtonStyle.Success, MenuUi.BottomRight, new Vector2(440f, 110f), new Vector2(-50f, 40f), onClick, fontSize: 44);
}
