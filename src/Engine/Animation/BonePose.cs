using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Remembers the rotation a solver found on a bone and the one it wrote. Nothing re-poses our bones
/// each frame, so before solving again the solver puts back the pose it started from, unless someone
/// else moved the bone since; that keeps partial weights from creeping towards full over frames.
/// </summary>
internal sealed class BonePose
{
    private Transform? _bone;
    private Quaternion _base = Quaternion.Identity;
    private Quaternion _written = Quaternion.Identity;
    private bool _hasWritten;

    // What a look-at turn was asked (target and share, forward and clamp) and the versions it left (see Holds).
    private bool _remembered;
    private Vector4 _asked;
    private Vector4 _askedToo;
    private long _parentLeft;
    private long _ownLeft;

    /// <summary>
    /// Whether the bone still holds what the last solve wrote, its parents have not moved and the solve is asked the
    /// same (bit for bit): solving again would then write the very same rotation.
    /// </summary>
    public bool Holds(Transform bone, Vector4 asked, Vector4 askedToo) =>
        _remembered && _hasWritten && bone == _bone && bone.OwnVersion == _ownLeft && (bone.Parent?.Version ?? 0) == _parentLeft
        && Mathx.SameBits(asked, _asked) && Mathx.SameBits(askedToo, _askedToo);

    /// <summary>After <see cref="End"/>: what this solve was asked, for <see cref="Holds"/>.</summary>
    public void Remember(Transform bone, Vector4 asked, Vector4 askedToo)
    {
        _remembered = bone == _bone && _hasWritten;
        _asked = asked;
        _askedToo = askedToo;
        _parentLeft = bone.Parent?.Version ?? 0;
        _ownLeft = bone.OwnVersion;
    }

    /// <summary>Restores the starting pose if the bone still holds what was written last time.</summary>
    public void Begin(Transform bone)
    {
        _remembered = false;
        if (bone != _bone)
        {
            _bone = bone;
            _hasWritten = false;
        }
        if (_hasWritten && bone.LocalRotation == _written)
        {
            bone.LocalRotation = _base;
        }
        else
        {
            _base = bone.LocalRotation;
        }
        _hasWritten = false;
    }

    /// <summary>Records what the solver left on the bone.</summary>
    public void End(Transform bone)
    {
        if (bone != _bone)
        {
            return;
        }
        _written = bone.LocalRotation;
        _hasWritten = true;
    }

    /// <summary>Takes the solver's rotation off again (weight dropped to 0).</summary>
    public void Release()
    {
        _remembered = false;
        if (_bone is not null && _hasWritten && _bone.SceneObject.IsAlive && _bone.LocalRotation == _written)
        {
            _bone.LocalRotation = _base;
        }
        _hasWritten = false;
    }

    /// <summary>Forgets everything; the bone's current rotation becomes the starting pose next time.</summary>
    public void Reset()
    {
        _remembered = false;
        _bone = null;
        _hasWritten = false;
    }
}
