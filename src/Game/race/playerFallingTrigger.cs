using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A catch zone under a gap: the player falling into it is offered the way back. Touching the zone
/// is not yet a fall (a climber on the rim brushes its top); the offer comes once the body's centre
/// has dropped into it.
/// </summary>
public sealed class playerFallingTrigger : Component
{
    // How far outside the zone the body may wander before it counts as having passed it by.
    private const float PassedMargin = 1.5f;

    private SceneObject? _watched;

    protected override void OnTriggerEnter(Collider other) => Entered(FinishTrigger.EnteringObject(other));

    internal void Entered(SceneObject entering)
    {
        if (entering.Layer != FinishTrigger.RacerLayer || !entering.CompareTag("Player"))
        {
            return;
        }
        _watched = entering;
        Watch();
    }

    /// <summary>Whether <paramref name="point"/> is inside the zone grown by <paramref name="margin"/>; null for a zone without a box.</summary>
    public bool? Holds(Vector3 point, float margin)
    {
        if (GetComponent<BoxCollider>() is not { } box)
        {
            return null;
        }
        Vector3 centre = Transform.Position + box.Center;
        Vector3 half = Vector3.Abs(box.Size * Transform.LossyScale) / 2f + new Vector3(margin);
        return MathF.Abs(point.X - centre.X) <= half.X && MathF.Abs(point.Y - centre.Y) <= half.Y;
    }

    protected override void FixedUpdate() => Watch();

    private void Watch()
    {
        if (_watched is null)
        {
            return;
        }
        if (!_watched.Exists() || !_watched.CompareTag("Player"))
        {
            _watched = null;
            return;
        }
        Vector3 centre = _watched.Transform.Position;
        bool? inside = Holds(centre, 0f);
        if (inside != false)
        {
            _watched = null;
            FindObjectOfType<checkPointManager>()?.displayRespawnPanel();
        }
        else if (Holds(centre, PassedMargin) == false)
        {
            _watched = null;
        }
    }
}
