using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A repeating backdrop layer. It follows the camera by <see cref="parallexEffect"/> (1 stays with
/// the camera, 0 stands still) and jumps a whole sprite width when the camera has moved past it, so
/// three copies side by side never run out.
/// </summary>
public sealed class Parallex : Component
{
    private float length;
    private float startpos;

    public SceneObject? cam;
    public float parallexEffect;

    /// <summary>Where the layer's repeat currently starts.</summary>
    public float StartPosition => startpos;

    public float Length => length;

    protected override void Start()
    {
        startpos = Transform.Position.X;
        length = GetComponent<SpriteRenderer>()?.WorldBounds.Size.X ?? 0f;
    }

    protected override void Update()
    {
        if (!cam.Exists())
        {
            return;
        }
        float x = cam!.Transform.Position.X;
        var p = Transform.Position;
        Transform.Position = p with { X = startpos + x * parallexEffect };
        float r = x * (1f - parallexEffect);
        if (r > startpos + length)
        {
            startpos += length;
        }
        else if (r < startpos - length)
        {
            startpos -= length;
        }
    }
}
