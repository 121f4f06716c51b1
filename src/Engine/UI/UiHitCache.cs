using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The pointer's last hit, kept while nothing it depends on has changed: the point, the screen's size, what
/// is there (<see cref="Runtime.StructureVersion"/>: objects and components coming, going, enabled, active,
/// re-parented, and the canvases', groups' and graphics' hit settings) and the placement of every rect the
/// hit test resolved. A race frame under a resting pointer changes none of these (the HUD's bars and the
/// labels over racers take no hits, so their rects are not among them), and the walk of every pointer
/// layer is spared. A world-space canvas that takes the pointer moves with its camera, so while one is
/// there every hit test walks.
/// </summary>
internal sealed class UiHitCache
{
    private readonly List<RectTransform> _reads = new();
    private readonly List<(int Version, long Stamp)> _stamps = new();
    private bool _valid;
    private Vector2 _point;
    private long _structure;
    private int _width;
    private int _height;
    private Graphic? _hit;

    public Graphic? Raycast(Runtime runtime, Vector2 screen)
    {
        IBackend backend = runtime.Backend;
        if (_valid && Mathx.SameBits(screen, _point) && _structure == runtime.StructureVersion
            && _width == backend.ScreenWidth && _height == backend.ScreenHeight && Unmoved())
        {
            return _hit;
        }
        Graphic? hit;
        bool followsCamera;
        List<RectTransform>? outer = RectTransform.BeginReads(_reads);
        try
        {
            hit = UiRenderList.Raycast(runtime, screen, out followsCamera);
        }
        finally
        {
            RectTransform.EndReads(outer);
        }
        _stamps.Clear();
        foreach (RectTransform rt in _reads)
        {
            _stamps.Add((rt.Version, rt.Transform.OwnVersion));
        }
        _valid = !followsCamera;
        _point = screen;
        _structure = runtime.StructureVersion;
        _width = backend.ScreenWidth;
        _height = backend.ScreenHeight;
        _hit = hit;
        return hit;
    }

    private bool Unmoved()
    {
        for (int i = 0; i < _reads.Count; i++)
        {
            RectTransform rt = _reads[i];
            (int version, long stamp) = _stamps[i];
            if (rt.Version != version || rt.Transform.OwnVersion != stamp)
            {
                return false;
            }
        }
        return true;
    }
}
