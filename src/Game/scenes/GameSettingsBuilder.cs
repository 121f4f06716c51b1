/*
 * Builds the settings panel in code and returns the component that runs it. Place lays out the
 * canvas, dimmer and window, then makes the controls, with Row and QualityDropdown building the
 * ones that need several parts. The controls must exist before the settings component, which takes
 * references to them, and the listeners come last because they call into that component. The
 * ghosts switch is separate: it works through its own toggle and is not handed to the settings
 * component.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>
/// The persistent settings screen as the first scene places it: a dimmed full-screen panel with the
/// music and effects sliders (0 to 1), the graphics-quality dropdown (one option per quality level)
/// and the save and close buttons. Escape or the gamepad's back closes it without saving.
/// </summary>
public static class GameSettingsBuilder
{
    public const string ObjectName = "BK_GameSettings";
    public const int SortOrder = 900;

    /// <summary>The switch that lets ghosts race in the time trial or not.</summary>
    public const string GhostsButton = "GhostsButton";

    private static readonly Vector2 WindowSize = new(1000f, 720f);
    private static readonly Vector2 TrackSize = new(520f, 26f);

    public static BK_GameSettings Place()
    {
        Canvas canvas = MenuUi.Canvas(ObjectName, SortOrder);
        // The window is a child of the dimmer, so switching this one object off hides the whole
        // panel and disables the back action and focus helper added to it below.
        Image overlay = MenuUi.Dimmer("SettingsPanel", canvas.Transform);
        Image window = MenuUi.Panel("SettingsWindow", overlay.Transform, MenuUi.Centre, WindowSize, Vector2.Zero);
        Transform w = window.Transform;
        MenuUi.Heading("Title", w, "SETTINGS", UiTheme.HeadingSize, MenuUi.Top, new Vector2(900f, 100f), new Vector2(0f, -40f));

        // Rows are placed by their offset from the window's centre, y up. Labels 300 wide at x
        // -290 end at -140 and controls 520 wide at x 150 start at -110, which leaves 30 units
        // between them.
        Slider music = Row(w, "Music", "MusicSlider", 150f);
        Slider sfx = Row(w, "Effects", "SFXSlider", 40f);
        MenuUi.Label("GraphicsLabel", w, "Graphics", UiTheme.ButtonSize, UiTheme.TextLight, TextAnchor.MiddleLeft, MenuUi.Centre,
            new Vector2(300f, 70f), new Vector2(-290f, -60f), bold: true);
        Dropdown graphics = QualityDropdown(w, new Vector2(150f, -60f));
        // A clear gap under the dropdown, so the two controls read as two rows.
        Button ghosts = MenuUi.Button(GhostsButton, w, GhostsToggle.On, ButtonStyle.Neutral, MenuUi.Centre, new Vector2(520f, 70f), new Vector2(150f, -165f));
        GhostsToggle toggle = ghosts.SceneObject.AddComponent<GhostsToggle>(t =>
        {
            t.button = ghosts;
            // The button only has a text child because its caption is not empty; MenuUi.Button
            // makes no label for an empty one, and the toggle would then have no caption to
            // change.
            t.caption = ghosts.SceneObject.GetComponentInChildren<Text>();
        });
        ghosts.OnClick.AddListener(toggle.Flip);

        Button save = MenuUi.Button("SaveButton", w, "Save", ButtonStyle.Success, MenuUi.Bottom, new Vector2(360f, 100f), new Vector2(-200f, 50f));
        Button close = MenuUi.Button("CloseButton", w, "Close", ButtonStyle.Neutral, MenuUi.Bottom, new Vector2(360f, 100f), new Vector2(200f, 50f));

        // This sits on the canvas object, not on the panel, so it stays active while the panel is
        // hidden.
        BK_GameSettings settings = canvas.SceneObject.AddComponent<BK_GameSettings>(s =>
        {
            s.SettingsPanel = overlay.SceneObject;
            s.MusicSlider = music;
            s.SFXSlider = sfx;
            s.GraphicsDropdown = graphics;
        });
        // The listeners drop the new value, since the setters take no argument; the references
        // assigned above are how the component reaches the controls.
        music.OnValueChanged.AddListener(_ => settings.SetMusicVolume());
        sfx.OnValueChanged.AddListener(_ => settings.SetSFXVolume());
        graphics.OnValueChanged.AddListener(_ => settings.SetGraphicsQuality());
        save.OnClick.AddListener(settings.SaveSettings);
        close.OnClick.AddListener(settings.DiscardSettings);
        // Escape or the gamepad's Back do what Close does; focus starts on Save when the panel opens.
        MenuUi.OnBack(overlay.SceneObject, BackAction.OverlayPriority, settings.DiscardSettings);
        overlay.SceneObject.AddComponent<FocusOnShow>(f => f.Target = save);
        return settings;
    }

    private static Slider Row(Transform window, string caption, string name, float y)
    {
        MenuUi.Label(name + "Label", window, caption, UiTheme.ButtonSize, UiTheme.TextLight, TextAnchor.MiddleLeft, MenuUi.Centre,
            new Vector2(300f, 70f), new Vector2(-290f, y), bold: true);
        // A corner radius of 13 is half the track's height of 26, so its ends are fully round.
        Image track = MenuUi.Image(name, window, MenuUi.Centre, TrackSize, new Vector2(150f, y), new Color(0.05f, 0.07f, 0.14f, 1f),
            UiSprites.RoundedRect((int)TrackSize.X, (int)TrackSize.Y, 13, shade: 0f));
        RectTransform fillArea = MenuUi.Stretch("Fill Area", track.Transform);
        fillArea.OffsetMin = new Vector2(4f, 4f);
        fillArea.OffsetMax = new Vector2(-4f, -4f);
        RectTransform fill = MenuUi.Stretch("Fill", fillArea.Transform);
        fill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Secondary;
            // The 4-unit inset on each side leaves 512 by 18 of the 520 by 26 track, and radius 9
            // is again half the height. Change the inset and these numbers together.
            i.Sprite = UiSprites.RoundedRect((int)TrackSize.X - 8, (int)TrackSize.Y - 8, 9);
            i.RaycastTarget = false;
        });
        RectTransform slideArea = MenuUi.Stretch("Handle Slide Area", track.Transform);
        RectTransform handle = MenuUi.Rect("Handle", slideArea.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 56f), Vector2.Zero);
        // Centres the handle on its anchor point, so it extends 28 units to either side of it.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.Sprite = UiSprites.Circle(56);
        });
        Slider slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Colors = UiTheme.ButtonColors;
            // Starts the slider at full without raising OnValueChanged.
            s.SetValueWithoutNotify(1f);
        });
        // The extra 40 units make the ring's base 560 by 66, tall enough to enclose the 56-unit
        // handle that stands out above and below the track.
        MenuUi.AddFocusRing(slider, TrackSize + new Vector2(40f, 40f), 30);
        return slider;
    }

    private static Dropdown QualityDropdown(Transform window, Vector2 position)
    {
        var size = new Vector2(520f, 84f);
        Image box = MenuUi.Image("GraphicsDropdown", window, MenuUi.Centre, size, position, UiTheme.Fill(ButtonStyle.Secondary),
            UiSprites.RoundedRect((int)size.X, (int)size.Y, 26, border: 4));
        Text caption = MenuUi.FillLabel("Label", box.Transform, "", UiTheme.ButtonSize, UiTheme.TextLight, bold: true);
        Dropdown dropdown = box.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = box;
            d.Colors = UiTheme.ButtonColors;
            d.CaptionText = caption;
            d.ItemHeight = 72f;
            d.ItemFontSize = 36;
            d.ListColor = UiTheme.Panel;
            d.ItemColor = UiTheme.PanelInset;
            d.SelectedItemColor = UiTheme.Secondary;
        });
        dropdown.AddOptions(QualitySettings.Names);
        // The options are added first so that this index has an entry to select; setting it
        // silently keeps building the panel from counting as a quality change.
        dropdown.SetValueWithoutNotify(QualitySettings.DefaultLevel);
        MenuUi.AddFocusRing(dropdown, size, 26);
        return dropdown;
    }
}
