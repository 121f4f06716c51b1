using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

/// <summary>A headless host with one screen canvas and helpers to put rects, buttons and panels on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(0.02f, width, height);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.For(Host.Runtime);

    /// <summary>A fixed-size rect centred at <paramref name="position"/> (canvas units from the parent's centre).</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        RectTransform rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public Button Button(string name, Vector2 position, Transform? parent = null, Vector2? size = null)
    {
        RectTransform rt = Rect(name, position, size ?? new Vector2(200f, 80f), parent);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<Button>();
    }

    /// <summary>A full-screen panel with an image (so it catches the pointer) and a canvas group.</summary>
    public CanvasGroup Panel(string name, Transform? parent = null)
    {
        RectTransform rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.Stretch();
        rt.SceneObject.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0.5f));
        return rt.SceneObject.AddComponent<CanvasGroup>();
    }

    /// <summary>The main camera, at <paramref name="position"/>, looking along +z.</summary>
    public static Camera MainCamera(Vector3 position)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = position;
        return camera.AddComponent<Camera>();
    }

    /// <summary>A world-space canvas with one image, <paramref name="size"/> canvas units square at a hundredth of a unit each.</summary>
    public static SceneObject WorldBoard(string name, float size, bool takesPointer, float z = 0f)
    {
        var board = new SceneObject(name);
        board.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.AcceptsPointer = takesPointer;
        });
        RectTransform.Of(board).SizeDelta = new Vector2(size, size);
        board.AddComponent<Image>();
        board.Transform.Position = new Vector3(0f, 0f, z);
        board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        return board;
    }

    public void Click(Vector2 screen)
    {
        Host.MovePointer(screen);
        Host.PointerDown();
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }
}
