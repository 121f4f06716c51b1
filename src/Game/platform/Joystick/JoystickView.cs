using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Builds the on-screen joystick in a canvas's lower-left corner: the pad named "Joystick" (the
/// control gameplay reads), the ring the animator turns, and the knob that follows the stick.
/// </summary>
public static class JoystickView
{
    /// <summary>Pad diameter in canvas units (1920 × 1080 reference).</summary>
    public const float PadSize = 240f;

    public static OnScreenJoystick Build(Transform canvas)
    {
        RectTransform pad = RectTransform.Create(PlayerInput.JoystickName, canvas);
        pad.Place(Vector2.Zero, new Vector2(PadSize, PadSize), new Vector2(80f, 80f));
        pad.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = JoystickArt.Disc();
            i.Color = new Color(0.1f, 0.12f, 0.16f, 0.35f);
        });

        RectTransform ring = RectTransform.Create("Ring", pad.Transform);
        ring.Place(new Vector2(0.5f, 0.5f), new Vector2(PadSize * 1.12f, PadSize * 1.12f), Vector2.Zero);
        ring.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = JoystickArt.Ring();
            i.Color = new Color(1f, 0.85f, 0.35f, 0.9f);
            i.RaycastTarget = false;
        });

        RectTransform knob = RectTransform.Create("Knob", pad.Transform);
        knob.Place(new Vector2(0.5f, 0.5f), new Vector2(PadSize * 0.42f, PadSize * 0.42f), Vector2.Zero);
        knob.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = JoystickArt.Disc();
            i.Color = new Color(0.95f, 0.95f, 0.98f, 0.85f);
            i.RaycastTarget = false;
        });

        pad.SceneObject.AddComponent<JoyStickAnimator>(a => a.JoyStickRing = ring);
        return pad.SceneObject.AddComponent<OnScreenJoystick>(j =>
        {
            j.Pad = pad;
            j.Knob = knob;
        });
    }
}
