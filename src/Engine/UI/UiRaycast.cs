using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Pointer-over-UI queries for gameplay input: a press that lands on UI is not a press on the world.</summary>
public static class UiRaycast
{
    /// <summary>Whether the pointer is over a graphic that takes pointer hits.</summary>
    public static bool IsPointerOverUi() => Runtime.HasCurrent && IsPointerOverUi(Runtime.Current.Input.PointerPosition);

    public static bool IsPointerOverUi(Vector2 screen) => Runtime.HasCurrent && EventSystem.Current.Raycast(screen) is not null;

    /// <summary>Graphics under a screen point that take hits, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screen) => Runtime.HasCurrent ? EventSystem.Current.RaycastAll(screen) : new List<Graphic>();
}
