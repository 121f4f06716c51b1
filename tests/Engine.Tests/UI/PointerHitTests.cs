using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

/// <summary>
/// Under a resting pointer the event system keeps its last hit; whatever changes the UI under it must
/// still be seen at once, exactly as a fresh walk of the layers sees it.
/// </summary>
public class PointerHitTests
{
    private readonly UiFixture _ui = new(1920, 1080);

    // Inside the 200 × 80 buttons, off their centre, so shrinking or turning them about their pivot loses it.
    private static readonly Vector2 Pointer = new(960f + 80f, 540f);

    // Two buttons on top of each other in a box with a canvas group ("Target" in front of "Other"), over a
    // full-screen "Overlay" on a canvas sorted below; what the pointer hits after each change.
    [Theory]
    [InlineData("moved", "Other")]
    [InlineData("scaled", "Other")]
    [InlineData("image disabled", "Other")]
    [InlineData("raycast target off", "Other")]
    [InlineData("destroyed", "Other")]
    [InlineData("taken out of the canvas", "Other")]
    [InlineData("sibling brought to front", "Other")]
    [InlineData("parent moved", "Overlay")]
    [InlineData("parent turned", "Overlay")]
    [InlineData("parent deactivated", "Overlay")]
    [InlineData("group stops blocking", "Overlay")]
    [InlineData("clipped by a new mask", "Overlay")]
    [InlineData("screen resized", "Overlay")]
    [InlineData("canvas scaled", "Overlay")]
    [InlineData("other canvas sorted above", "Overlay")]
    [InlineData("covered by a new panel", "Cover")]
    public void A_change_under_a_resting_pointer_moves_the_hit_at_once(string change, string expected)
    {
        RectTransform box = _ui.Rect("Box", Vector2.Zero, new Vector2(600f, 400f));
        CanvasGroup group = box.SceneObject.AddComponent<CanvasGroup>();
        Button other = _ui.Button("Other", Vector2.Zero, box.Transform);
        Button target = _ui.Button("Target", Vector2.Zero, box.Transform);
        Canvas overlay = new SceneObject("Overlay Canvas").AddComponent<Canvas>(c => c.SortOrder = -1);
        RectTransform.Create("Overlay", overlay.Transform).SceneObject.AddComponent<Image>().RectTransform.Stretch();
        _ui.Host.MovePointer(Pointer);
        _ui.Host.Step();
        Assert.Same(target.SceneObject, _ui.Events.Hovered);

        switch (change)
        {
            case "moved": target.RectTransform.AnchoredPosition = new Vector2(0f, 300f); break;
            case "scaled": target.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "image disabled": target.GetComponent<Image>()!.Enabled = false; break;
            case "raycast target off": target.GetComponent<Image>()!.RaycastTarget = false; break;
            case "destroyed": EngineObject.Destroy(target.SceneObject); break;
            case "taken out of the canvas": target.Transform.SetParent(null); break;
            case "sibling brought to front": other.Transform.SetAsLastSibling(); break;
            case "parent moved": box.AnchoredPosition = new Vector2(0f, 500f); break;
            case "parent turned": box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); break;
            case "parent deactivated": box.SceneObject.SetActive(false); break;
            case "group stops blocking": group.BlocksRaycasts = false; break;
            case "clipped by a new mask":
                box.SizeDelta = new Vector2(100f, 400f); // on its own this moves neither button
                box.SceneObject.AddComponent<Mask>();
                break;
            case "screen resized": _ui.Host.Backend.ScreenWidth = 3840; _ui.Host.Backend.ScreenHeight = 2160; break;
            case "canvas scaled": _ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize; _ui.Canvas.ConstantScaleFactor = 0.25f; break;
            case "other canvas sorted above": overlay.SortOrder = 1; break;
            case "covered by a new panel": _ui.Panel("Cover"); break;
        }
        _ui.Host.Step();

        Graphic? fresh = UiRenderList.Raycast(_ui.Host.Runtime, Pointer);
        Assert.Equal(expected, fresh?.SceneObject.Name);
        Assert.Same(fresh, _ui.Events.Raycast(Pointer));
        Assert.Same(fresh?.SceneObject, _ui.Events.Hovered);
    }

    [Fact]
    public void A_world_space_board_that_takes_the_pointer_is_hit_where_its_camera_shows_it()
    {
        Camera camera = UiFixture.MainCamera(new Vector3(0f, 0f, -10f));
        SceneObject board = UiFixture.WorldBoard("Board", 200f, takesPointer: true);
        Vector2 centre = new(960f, 540f);
        _ui.Host.MovePointer(centre);
        _ui.Host.Step();
        Assert.Same(board, _ui.Events.Hovered);

        camera.Transform.Position = new Vector3(5f, 0f, -10f);
        _ui.Host.Step();

        Assert.Null(_ui.Events.Hovered);
        Assert.Null(_ui.Events.Raycast(centre));
    }
}
