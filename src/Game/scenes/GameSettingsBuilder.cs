using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>
/// The persistent settings screen as the first scene places it: a dimmed full-screen panel with the
/// music and effects sliders (0 to 1), the graphics-quality dropdown (one option per quality level)
/// and the save and close buttons.
/// </summary>
public static class GameSettingsBuilder
{
    public const string ObjectName = "BK_GameSettings";
    public const int SortOrder = 900;

    private static readonly Color Track = new(0f, 0f, 0f, 0.55f);

    public static BK_GameSettings Place()
    {
        Canvas canvas = UiFactory.ScreenCanvas(ObjectName, SortOrder);
        Image overlay = UiFactory.Overlay("SettingsPanel", canvas.Transform, new Color(0f, 0f, 0f, 0.6f));
        Image window = UiFactory.Panel("SettingsWindow", overlay.Transform, UiFactory.Center, new Vector2(1000f, 700f), Vector2.Zero);
        Transform w = window.Transform;
        UiFactory.Label("Title", w, "Settings", 64, UiFactory.Top, new Vector2(900f, 100f), new Vector2(0f, -70f), bold: true,
            color: UiFactory.Gold);

        Slider music = Row(w, "Music", "MusicSlider", 170f, out _);
        Slider sfx = Row(w, "Effects", "SFXSlider", 60f, out _);
        UiFactory.Label("GraphicsLabel", w, "Graphics", 40, UiFactory.Center, new Vector2(300f, 70f), new Vector2(-290f, -50f),
            TextAnchor.MiddleLeft);
        Dropdown graphics = QualityDropdown(w, new Vector2(150f, -50f));

        Button save = UiFactory.Button("SaveButton", w, "Save", UiFactory.Bottom, new Vector2(360f, 100f), new Vector2(-200f, 90f),
            color: UiFactory.GoodButtonColor);
        Button close = UiFactory.Button("CloseButton", w, "Close", UiFactory.Bottom, new Vector2(360f, 100f), new Vector2(200f, 90f),
            color: UiFactory.QuietButtonColor);

        BK_GameSettings settings = canvas.SceneObject.AddComponent<BK_GameSettings>(s =>
        {
            s.SettingsPanel = overlay.SceneObject;
            s.MusicSlider = music;
            s.SFXSlider = sfx;
            s.GraphicsDropdown = graphics;
        });
        music.OnValueChanged.AddListener(_ => settings.SetMusicVolume());
        sfx.OnValueChanged.AddListener(_ => settings.SetSFXVolume());
        graphics.OnValueChanged.AddListener(_ => settings.SetGraphicsQuality());
        save.OnClick.AddListener(settings.SaveSettings);
        close.OnClick.AddListener(settings.DiscardSettings);
        // Escape or the gamepad's Back do what Close does; focus starts on Save when the panel opens.
        SummitSwing.Game.Ui.MenuUi.OnBack(overlay.SceneObject, SummitSwing.Game.Ui.BackAction.OverlayPriority, settings.DiscardSettings);
        overlay.SceneObject.AddComponent<SummitSwing.Game.Ui.FocusOnShow>(f => f.Target = save);
        return settings;
    }

    private static Slider Row(Transform window, string caption, string name, float y, out Text label)
    {
        label = UiFactory.Label(name + "Label", window, caption, 40, UiFactory.Center, new Vector2(300f, 70f), new Vector2(-290f, y),
            TextAnchor.MiddleLeft);
        Image track = UiFactory.Panel(name, window, UiFactory.Center, new Vector2(520f, 28f), new Vector2(150f, y), Track);
        RectTransform fillArea = UiFactory.Stretch("Fill Area", track.Transform);
        RectTransform fill = UiFactory.Stretch("Fill", fillArea.Transform);
        fill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiFactory.ButtonColor;
            i.RaycastTarget = false;
        });
        RectTransform slideArea = UiFactory.Stretch("Handle Slide Area", track.Transform);
        RectTransform handle = UiFactory.Rect("Handle", slideArea.Transform, new Vector2(0f, 0.5f), new Vector2(44f, 60f), Vector2.Zero);
        handle.SceneObject.AddComponent<Image>(i => i.Color = Color.White);
        return track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.SetValueWithoutNotify(1f);
        });
    }

    private static Dropdown QualityDropdown(Transform window, Vector2 position)
    {
        Image box = UiFactory.Panel("GraphicsDropdown", window, UiFactory.Center, new Vector2(520f, 80f), position, UiFactory.ButtonColor);
        Text caption = UiFactory.Label("Label", box.Transform, "", 38, UiFactory.Center, new Vector2(480f, 80f), Vector2.Zero);
        UiFactory.Label("Arrow", box.Transform, "▼", 30, UiFactory.Right, new Vector2(60f, 80f), new Vector2(-40f, 0f));
        Dropdown dropdown = box.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = box;
            d.CaptionText = caption;
            d.ItemHeight = 70f;
            d.ItemFontSize = 36;
        });
        dropdown.AddOptions(QualitySettings.Names);
        dropdown.SetValueWithoutNotify(QualitySettings.DefaultLevel);
        return dropdown;
    }
}
