using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>
/// The fader overlays the fade system puts over every scene change, one per screen orientation. The
/// animator runs in real time (fades play while the game is paused): "FadeOut" covers the screen and
/// ends with <see cref="FadeEvents.OnFadeCompleted"/>, "FadeIn" uncovers it; "Speed" scales both.
/// While the screen is covered the overlay also swallows presses, so nothing is pressed mid-change.
/// </summary>
public static class FaderViews
{
    /// <summary>Seconds of a fade at "Speed" 1.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Draws above every other canvas, dialogs included.</summary>
    public const int SortOrder = 32000;

    public static void Register()
    {
        Resources.Register(FadeSystem.LandscapeFader, new Template("Fader (Landscape)", () => Build("Fader (Landscape)", new Vector2(1920f, 1080f))));
        Resources.Register(FadeSystem.PortraitFader, new Template("Fader (Portrait)", () => Build("Fader (Portrait)", new Vector2(1080f, 1920f))));
    }

    /// <summary>The fader's state machine: Clear → FadeOut (held when done) → FadeIn → Clear.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Fader");
        controller.AddParameter("FadeOut", AnimatorControllerParameterType.Trigger)
            .AddParameter("FadeIn", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);

        var clear = new AnimationClip("Clear") { Length = 0.01f };
        clear.SetCurve("", nameof(CanvasGroup), "alpha", AnimationCurve.Constant(0f));
        clear.SetCurve(AnimationCurve.Constant(0f), BlocksRaycasts);

        var fadeOut = new AnimationClip("FadeOut") { Length = FadeSeconds };
        fadeOut.SetCurve("", nameof(CanvasGroup), "alpha", AnimationCurve.EaseInOut(0f, 0f, FadeSeconds, 1f));
        fadeOut.SetCurve(AnimationCurve.Constant(1f), BlocksRaycasts);
        fadeOut.AddEvent(FadeSeconds, nameof(FadeEvents.OnFadeCompleted));

        var fadeIn = new AnimationClip("FadeIn") { Length = FadeSeconds };
        fadeIn.SetCurve("", nameof(CanvasGroup), "alpha", AnimationCurve.EaseInOut(0f, 1f, FadeSeconds, 0f));
        // Presses come back once the new scene is mostly visible.
        var blocking = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(FadeSeconds * 0.6f, 0f));
        fadeIn.SetCurve(blocking, BlocksRaycasts);

        controller.AddState("Clear", clear);
        controller.AddState("FadeOut", fadeOut).SpeedParameter = "Speed";
        controller.AddState("FadeIn", fadeIn).SpeedParameter = "Speed";
        controller.DefaultState = "Clear";
        controller.FindState("Clear")!.AddTransition("FadeOut").OnTrigger("FadeOut");
        controller.FindState("FadeIn")!.AddTransition("FadeOut").OnTrigger("FadeOut");
        controller.FindState("FadeOut")!.AddTransition("FadeIn").OnTrigger("FadeIn");
        controller.FindState("FadeIn")!.AddTransition("Clear").AtExitTime(1f);
        return controller;
    }

    private static Action<float>? BlocksRaycasts(SceneObject obj)
    {
        CanvasGroup? group = obj.GetComponent<CanvasGroup>();
        return group is null ? null : v => group.BlocksRaycasts = v > 0.5f;
    }

    private static SceneObject Build(string name, Vector2 reference)
    {
        Canvas canvas = MenuUi.Canvas(name, SortOrder);
        canvas.ReferenceResolution = reference;
        SceneObject root = canvas.SceneObject;
        root.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        RectTransform cover = MenuUi.Stretch("Cover", root.Transform);
        cover.SceneObject.AddComponent<Image>(i => i.Sprite = UiSprites.VerticalGradient(Color.FromHex("#0E1A33"), Color.FromHex("#05070F")));
        Text mark = MenuUi.Label("Mark", root.Transform, "SUMMIT SWING", 36, new Color(1f, 1f, 1f, 0.35f), TextAnchor.LowerRight,
            MenuUi.BottomRight, new Vector2(600f, 60f), new Vector2(-40f, 30f), bold: true);
        mark.RaycastTarget = false;
        root.AddComponent<FadeEvents>();
        root.AddComponent<Animator>(a =>
        {
            a.Controller = Controller();
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
        return root;
    }
}
