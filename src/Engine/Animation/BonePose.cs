using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Remembers the rotation a solver found on a bone and the one it wrote. Nothing re-poses our bones
/// each frame, so each solve starts again from the pose the last one started from, unless someone
/// else moved the bone since; that keeps partial weights from creeping towards full over frames.
/// The starting pose is only read, not written back: the solve writes each bone once, and only when it changed.
/// A struct kept inside its solver, so a solve does not reach for one more object per bone.
/// </summary>
internal struct BonePose
{
    private Transform? _bone;
    private Quaternion _base;
    private Quaternion _written;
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
    public readonly bool Holds(Transform bone, Vector4 asked, Vector4 askedToo, long parentVersion) =>
        _remembered && _hasWritten && bone == _bone && bone.OwnVersion == _ownLeft && parentVersion == _parentLeft
        && Mathx.SameBits(asked, _asked) && Mathx.SameBits(askedToo, _askedToo);

    /// <summary>After <see cref="Finish"/>: what this solve was asked, for <see cref="Holds"/>.</summary>
    /// <remarks><paramref name="parentVersion"/> may be read before the solve wrote: a bone's writes leave its parent's version as it was.</remarks>
    public void Remember(Transform bone, Vector4 asked, Vector4 askedToo, long parentVersion)
    {
        _remembered = bone == _bone && _hasWritten;
        _asked = asked;
        _askedToo = askedToo;
        _parentLeft = parentVersion;
        _ownLeft = bone.OwnVersion;
    }

    /// <summary>
    /// The rotation to solve from, without writing it: the one the last solve started from if the bone still holds
    /// what it wrote (as the bone would store it written back), else the bone's own. <see cref="Finish"/> writes the result.
    /// </summary>
    public Quaternion Start(Transform bone)
    {
        _remembered = false;
        if (bone != _bone)
        {
            _bone = bone;
            _hasWritten = false;
        }
        Quaternion current = bone.LocalRotation;
        bool restore = _hasWritten && current == _written;
        _hasWritten = false;
        if (!restore)
        {
            _base = current;
            return current;
        }
        return Quaternion.Normalize(_base);
    }

    /// <summary>
    /// Leaves <paramref name="rotation"/> (normalised, as the bone stores it) on the bone, writing only when its bits
    /// differ from the bone's: an unchanged bone keeps its version. Records it as what the solver left.
    /// </summary>
    public void Finish(Transform bone, Quaternion rotation)
    {
        if (bone != _bone)
        {
            return;
        }
        if (!Mathx.SameBits(rotation.AsVector4(), bone.LocalRotation.AsVector4()))
        {
            bone.SetNormalizedLocalRotation(rotation);
        }
        _written = rotation;
        _hasWritten = true;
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
