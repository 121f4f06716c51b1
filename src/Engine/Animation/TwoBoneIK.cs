using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// An arm or leg of two bones (Root → Mid → Tip, Mid below Root and Tip below Mid) bent so the tip
/// reaches <see cref="Target"/>, with <see cref="Pole"/> choosing the side the middle joint bends to.
/// Solved each frame after the animators' IK pass. Out-of-reach targets get the chain pointed straight
/// at them; bone lengths are read once, so call <see cref="Reinitialize"/> after the chain changes.
/// </summary>
public sealed class TwoBoneIK : Component, IIKSolver
{
    private const float Epsilon = 1e-5f;

    private BonePose _rootPose;
    private BonePose _midPose;
    private BonePose _tipPose;
    private float _weight = 1f;
    private float _rotationWeight;
    private bool _warned;
    private int _drivenFrame = -1;

    // What the last solve of Solve() worked from and what it left on the bones. While all of it stands, solving
    // again would write the very same pose, so the chain is left alone (a window draws several frames for each
    // physics step, and nothing moves between them).
    private SolveKey _solved;

    // The pole position the last bend read (the elbow's side depends on nothing else of the pole), if it read one.
    private Vector4 _poleRead;

    public Transform? Root { get; set; }

    public Transform? Mid { get; set; }

    public Transform? Tip { get; set; }

    public Transform? Target { get; set; }

    /// <summary>Bend hint: the middle joint bends towards this point. Without one the current bend is kept.</summary>
    public Transform? Pole { get; set; }

    /// <summary>0 leaves the pose alone, 1 reaches the target.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Mathx.Clamp01(value) : _weight;
    }

    /// <summary>How much the tip takes on the target's rotation, 0..1.</summary>
    public float RotationWeight
    {
        get => _rotationWeight;
        set => _rotationWeight = float.IsFinite(value) ? Mathx.Clamp01(value) : _rotationWeight;
    }

    public bool IsInitialized { get; private set; }

    public float UpperLength { get; private set; }

    public float LowerLength { get; private set; }

    /// <summary>
    /// Re-reads the bone lengths and takes the current pose as the one to solve from (after the
    /// chain, its target or its bones were swapped). False, with a warning, when the chain is unusable.
    /// </summary>
    public bool Reinitialize()
    {
        IsInitialized = false;
        _rootPose.Reset();
        _midPose.Reset();
        _tipPose.Reset();
        if (Root is null || Mid is null || Tip is null)
        {
            WarnOnce("needs Root, Mid and Tip bones");
            return false;
        }
        if (Mid == Root || !Mid.IsChildOf(Root) || Tip == Mid || !Tip.IsChildOf(Mid))
        {
            WarnOnce("bones must form a chain: Mid below Root, Tip below Mid");
            return false;
        }
        _solved = default;
        UpperLength = Vector3.Distance(Root.Position, Mid.Position);
        LowerLength = Vector3.Distance(Mid.Position, Tip.Position);
        if (UpperLength < Epsilon || LowerLength < Epsilon)
        {
            WarnOnce("a bone has no length");
            return false;
        }
        IsInitialized = true;
        _warned = false;
        return true;
    }

    /// <summary>Solves towards <see cref="Target"/> now (the runtime does this once a frame).</summary>
    public void Solve()
    {
        if (Target is null || !Target.SceneObject.IsAlive)
        {
            return;
        }
        Vector3 target = Target.Position;
        Quaternion? rotation = _rotationWeight > 0f ? Target.Rotation : null;
        // The bones' writes leave their parent's version as it was: read once, for the test and for the key.
        long parentVersion = Root?.Parent?.Version ?? 0;
        if (IsInitialized && _solved.Holds(this, target, rotation, parentVersion))
        {
            return;
        }
        _poleRead = default;
        SolveTo(target, rotation, _weight, _rotationWeight);
        _solved = IsInitialized ? new SolveKey(this, target, rotation, parentVersion) : default;
    }

    /// <summary>Solves towards a given point (an animator's hand goal uses this).</summary>
    public void SolveTo(Vector3 target, Quaternion? tipRotation, float weight, float rotationWeight)
    {
        if (!IsInitialized && !Reinitialize())
        {
            return;
        }
        Transform root = Root!, mid = Mid!, tip = Tip!;
        if (!root.SceneObject.IsAlive || !mid.SceneObject.IsAlive || !tip.SceneObject.IsAlive || !IsFinite(target))
        {
            return;
        }
        _drivenFrame = SceneObject.Runtime.Clock.FrameCount;
        Quaternion rootBase = _rootPose.Start(root);
        Quaternion midBase = _midPose.Start(mid);
        Quaternion tipBase = _tipPose.Start(tip);
        Quaternion rootSolved = rootBase, midSolved = midBase;
        weight = float.IsFinite(weight) ? Mathx.Clamp01(weight) : 0f;
        bool bent = false;
        if (weight > 0f)
        {
            Matrix4x4 toWorld = root.Parent?.LocalToWorld ?? Matrix4x4.Identity;
            bent = Mathx.IsTurnAndScale(toWorld) && EvenDownTo(mid, root)
                ? BendSimilar(root, mid, tip, target, toWorld, rootBase, midBase, tipBase, ref rootSolved, ref midSolved)
                : Bend(root, mid, tip, target, rootBase, midBase, tipBase, ref rootSolved, ref midSolved);
        }
        if (bent && weight < 1f)
        {
            rootSolved = Quaternion.Normalize(Quaternion.Slerp(rootBase, rootSolved, weight));
            midSolved = Quaternion.Normalize(Quaternion.Slerp(midBase, midSolved, weight));
        }
        _rootPose.Finish(root, rootSolved);
        _midPose.Finish(mid, midSolved);
        _tipPose.Finish(tip, tipBase);
        if (weight > 0f && tipRotation is { } wanted && rotationWeight > 0f)
        {
            tip.Rotation = Quaternion.Slerp(tip.Rotation, wanted, Mathx.Clamp01(rotationWeight) * weight);
            _tipPose.End(tip);
        }
    }

    void IIKSolver.SolveIK()
    {
        // A chain an animator drove this frame keeps that pose.
        if (_drivenFrame != SceneObject.Runtime.Clock.FrameCount)
        {
            Solve();
        }
    }

    /// <summary>
    /// Whether the bones from the root down to the mid's parent scale evenly and positively, so that with a parent
    /// matrix that only turns and scales evenly (<see cref="Mathx.IsTurnAndScale"/>) the bend can be worked out in
    /// the parent's space.
    /// </summary>
    private static bool EvenDownTo(Transform mid, Transform root)
    {
        for (Transform t = mid.Parent!; ; t = t.Parent!)
        {
            Vector3 scale = t.LocalScale;
            if (!(scale.X > 0f && scale.X == scale.Y && scale.Y == scale.Z))
            {
                return false;
            }
            if (t == root)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// <see cref="Bend"/> for a chain whose parent only turns and scales evenly, as do its bones above the mid, worked out
    /// in the chain parent's space: the target and pole are brought into it once, each bone is turned about its own joint
    /// with one unnormalised shortest turn, and no world pose is read back or rebuilt. An even scale changes no direction,
    /// so the turns are those the world-space bend finds, up to float rounding.
    /// </summary>
    private bool BendSimilar(Transform root, Transform mid, Transform tip, Vector3 target, in Matrix4x4 toWorld, Quaternion rootBase,
        Quaternion midBase, Quaternion tipBase, ref Quaternion rootSolved, ref Quaternion midSolved)
    {
        var axisX = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        float scaleSquared = axisX.LengthSquared();
        float scale = MathF.Sqrt(scaleSquared);
        float a = UpperLength / scale, b = LowerLength / scale;

        Vector3 rootPos = root.LocalPosition;
        Vector3 midInRoot = root.LocalScale * ToAncestor(mid, midBase, root, Vector3.Zero);
        Vector3 upper = Vector3.Transform(midInRoot, rootBase);
        Vector3 toTarget = ToParent(target, toWorld, scaleSquared) - rootPos;
        float distance = toTarget.Length();
        if (distance * scale < Epsilon)
        {
            return false; // the target sits on the shoulder: any pose is as good, keep this one
        }
        Vector3 direction = toTarget / distance;
        Vector3 bend = BendDirectionInParent(rootPos, upper, direction, toWorld, scaleSquared, scale);
        bool outOfReach = distance >= a + b;
        Vector3 wantedUpper;
        if (outOfReach)
        {
            wantedUpper = direction * a;
        }
        else
        {
            (float along, float aside) = ElbowWithinReach(a, b, distance);
            wantedUpper = direction * along + bend * aside;
        }
        Quaternion rootNow = Quaternion.Normalize(ShortestTurn(upper, wantedUpper) * rootBase);
        rootSolved = rootNow;

        // With the upper bone placed, aim the lower one at the target (or along the line when out of reach), in the
        // space of the mid's parent: the lower bone as it lies there, and where the target lies from the turned elbow.
        Vector3 midNow = rootPos + Vector3.Transform(midInRoot, rootNow);
        Vector3 lowerWanted = (outOfReach ? rootPos + direction * (a + b) : rootPos + toTarget) - midNow;
        Vector3 lower = Vector3.Transform(mid.LocalScale * ToAncestor(tip, tipBase, mid, Vector3.Zero), midBase);
        if (lower.LengthSquared() * scaleSquared > Epsilon * Epsilon && lowerWanted.LengthSquared() * scaleSquared > Epsilon * Epsilon)
        {
            Quaternion midParent = RotationBelow(mid.Parent!, root, rootNow);
            Vector3 wantedLower = Vector3.Transform(lowerWanted, Quaternion.Conjugate(midParent));
            midSolved = Quaternion.Normalize(ShortestTurn(lower, wantedLower) * midBase);
        }
        return true;
    }

    /// <summary>A world point in the space of a parent whose matrix turns and scales evenly (by √<paramref name="scaleSquared"/>).</summary>
    private static Vector3 ToParent(Vector3 world, in Matrix4x4 toWorld, float scaleSquared) =>
        Mathx.TransposeTransform(world - toWorld.Translation, toWorld) / scaleSquared;

    /// <summary>
    /// The shortest turn from one direction onto another, not normalised (the caller normalises the product it goes into):
    /// the same turn as <see cref="Mathx.FromToRotation"/>, with one square root.
    /// </summary>
    private static Quaternion ShortestTurn(Vector3 from, Vector3 to)
    {
        float fromSquared = from.LengthSquared(), toSquared = to.LengthSquared();
        if (fromSquared < 1e-10f || toSquared < 1e-10f)
        {
            return Quaternion.Identity;
        }
        float lengths = MathF.Sqrt(fromSquared * toSquared);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f * lengths)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f * lengths)
        {
            return Mathx.FromToRotation(from, to);
        }
        Vector3 c = Vector3.Cross(from, to);
        return new Quaternion(c.X, c.Y, c.Z, lengths + dot);
    }

    /// <summary><see cref="BendDirection"/> in the chain parent's space (same pole, same fallbacks, world-sized thresholds).</summary>
    private Vector3 BendDirectionInParent(Vector3 rootPos, Vector3 upper, Vector3 direction, in Matrix4x4 toWorld, float scaleSquared, float scale)
    {
        if (Pole is not null && Pole.SceneObject.IsAlive)
        {
            Vector3 pole = Pole.Position;
            _poleRead = new Vector4(pole, 1f);
            if (Across(ToParent(pole, toWorld, scaleSquared) - rootPos, direction, 1e-4f / scale, out Vector3 towardsPole))
            {
                return towardsPole;
            }
        }
        if (Across(upper, direction, 1e-4f / scale, out Vector3 current))
        {
            return current;
        }
        // Any side, picked in the world as the world-space bend picks it.
        Vector3 worldDirection = Vector3.Normalize(Vector3.TransformNormal(direction, toWorld));
        Vector3 any = Vector3.Cross(worldDirection, MathF.Abs(worldDirection.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(ToParent(toWorld.Translation + any, toWorld, scaleSquared));
    }

    /// <summary>
    /// Works out the root's and mid's local rotations (normalised, as the bones store them) that bring the tip to
    /// (or point it at) the target, starting from the given rotations of root, mid and tip. False when it cannot.
    /// </summary>
    /// <remarks>
    /// Works from the bones' local poses and the chain parent's world pose, read once, and writes nothing: reading
    /// the bones' world poses back after each turn would rebuild their matrices (and walk to the scene root) for a
    /// few points.
    /// </remarks>
    private bool Bend(Transform root, Transform mid, Transform tip, Vector3 target, Quaternion rootBase, Quaternion midBase,
        Quaternion tipBase, ref Quaternion rootSolved, ref Quaternion midSolved)
    {
        float a = UpperLength, b = LowerLength;
        Transform? parent = root.Parent;
        Matrix4x4 parentToWorld = parent?.LocalToWorld ?? Matrix4x4.Identity;
        Quaternion parentRotation = parent?.Rotation ?? Quaternion.Identity;
        Vector3 midInRoot = ToAncestor(mid, midBase, root, Vector3.Zero);
        Vector3 rootPos = Vector3.Transform(root.LocalPosition, parentToWorld);
        Vector3 midPos = Vector3.Transform(Lift(root, rootBase, midInRoot), parentToWorld);
        Vector3 toTarget = target - rootPos;
        float distance = toTarget.Length();
        if (distance < Epsilon)
        {
            return false; // the target sits on the shoulder: any pose is as good, keep this one
        }
        Vector3 direction = toTarget / distance;
        Vector3 bend = BendDirection(rootPos, midPos, direction);

        Vector3 wantedMid;
        if (distance >= a + b)
        {
            wantedMid = rootPos + direction * a;
        }
        else
        {
            (float along, float aside) = ElbowWithinReach(a, b, distance);
            wantedMid = rootPos + direction * along + bend * aside;
        }
        Quaternion rootRotation = parent is null ? rootBase : Quaternion.Normalize(parentRotation * rootBase);
        Quaternion rootTurned = Mathx.FromToRotation(midPos - rootPos, wantedMid - rootPos) * rootRotation;
        Quaternion rootNow = Quaternion.Normalize(parent is null ? rootTurned : Quaternion.Inverse(parentRotation) * rootTurned);
        rootSolved = rootNow;

        // With the upper bone placed, aim the lower one at the target (or along the line when out of reach).
        Vector3 midNow = Vector3.Transform(Lift(root, rootNow, midInRoot), parentToWorld);
        Vector3 tipInRoot = ToAncestor(mid, midBase, root, ToAncestor(tip, tipBase, mid, Vector3.Zero));
        Vector3 tipNow = Vector3.Transform(Lift(root, rootNow, tipInRoot), parentToWorld);
        Vector3 wantedTip = distance >= a + b ? rootPos + direction * (a + b) : target;
        Vector3 lowerNow = tipNow - midNow;
        Vector3 lowerWanted = wantedTip - midNow;
        if (lowerNow.LengthSquared() > Epsilon * Epsilon && lowerWanted.LengthSquared() > Epsilon * Epsilon)
        {
            Quaternion rootWorld = parent is null ? rootNow : Quaternion.Normalize(parentRotation * rootNow);
            Quaternion midParentRotation = RotationBelow(mid.Parent!, root, rootWorld);
            Quaternion midRotation = Quaternion.Normalize(midParentRotation * midBase);
            Quaternion midTurned = Mathx.FromToRotation(lowerNow, lowerWanted) * midRotation;
            midSolved = Quaternion.Normalize(Quaternion.Inverse(midParentRotation) * midTurned);
        }
        return true;
    }

    /// <summary>
    /// Where the elbow of bones <paramref name="a"/> and <paramref name="b"/> long lies for a target within reach at
    /// <paramref name="distance"/>: how far along the root–target line, and how far aside towards the bend (law of cosines).
    /// </summary>
    private static (float Along, float Aside) ElbowWithinReach(float a, float b, float distance)
    {
        float reach = MathF.Max(distance, MathF.Abs(a - b));
        float cos = Mathx.Clamp((a * a + reach * reach - b * b) / (2f * a * reach), -1f, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        return (a * cos, a * sin);
    }

    /// <summary>A point in <paramref name="from"/>'s space, turned by <paramref name="rotation"/>, in its parent's space.</summary>
    private static Vector3 Lift(Transform from, Quaternion rotation, Vector3 point) =>
        from.LocalPosition + Vector3.Transform(from.LocalScale * point, rotation);

    /// <summary>
    /// A point in <paramref name="from"/>'s space (its local rotation given, the bones above as they stand) carried up
    /// into <paramref name="ancestor"/>'s.
    /// </summary>
    private static Vector3 ToAncestor(Transform from, Quaternion rotation, Transform ancestor, Vector3 point)
    {
        point = Lift(from, rotation, point);
        for (Transform? t = from.Parent; t is not null && t != ancestor; t = t.Parent)
        {
            point = Lift(t, t.LocalRotation, point);
        }
        return point;
    }

    /// <summary>The world rotation of <paramref name="bone"/>, at or below <paramref name="root"/>, given the root's.</summary>
    private static Quaternion RotationBelow(Transform bone, Transform root, Quaternion rootRotation) =>
        bone == root ? rootRotation : Quaternion.Normalize(RotationBelow(bone.Parent!, root, rootRotation) * bone.LocalRotation);

    /// <summary>Unit vector across the root-target line towards the pole (or the current elbow, or any side).</summary>
    private Vector3 BendDirection(Vector3 rootPos, Vector3 midPos, Vector3 direction)
    {
        if (Pole is not null && Pole.SceneObject.IsAlive)
        {
            Vector3 pole = Pole.Position;
            _poleRead = new Vector4(pole, 1f);
            if (Across(pole - rootPos, direction, out Vector3 towardsPole))
            {
                return towardsPole;
            }
        }
        if (Across(midPos - rootPos, direction, out Vector3 current))
        {
            return current;
        }
        Vector3 any = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(any);
    }

    private static bool Across(Vector3 v, Vector3 direction, out Vector3 across) => Across(v, direction, 1e-4f, out across);

    private static bool Across(Vector3 v, Vector3 direction, float shortest, out Vector3 across)
    {
        across = v - direction * Vector3.Dot(v, direction);
        float length = across.Length();
        if (length < shortest || !float.IsFinite(length))
        {
            return false;
        }
        across /= length;
        return true;
    }

    /// <summary>A solve's inputs (target, pole, weights, the chain's parent) and the bones' own versions it left.</summary>
    private readonly struct SolveKey
    {
        private readonly Transform? _root;
        private readonly Transform? _mid;
        private readonly Transform? _tip;
        private readonly Transform? _pole;
        private readonly long _parent;
        private readonly long _rootOwn;
        private readonly long _midOwn;
        private readonly long _tipOwn;
        private readonly Vector4 _target;
        private readonly Vector4 _rotation;
        private readonly Vector4 _weights;
        private readonly Vector4 _poleRead;

        /// <summary>Taken right after a solve: what it was asked and read, and the versions it left.</summary>
        public SolveKey(TwoBoneIK ik, Vector3 target, Quaternion? rotation, long parentVersion)
        {
            _root = ik.Root;
            _mid = ik.Mid;
            _tip = ik.Tip;
            _pole = ik.Pole;
            _parent = parentVersion;
            _rootOwn = ik.Root?.OwnVersion ?? 0;
            _midOwn = ik.Mid?.OwnVersion ?? 0;
            _tipOwn = ik.Tip?.OwnVersion ?? 0;
            _target = new Vector4(target, rotation is null ? 0f : 1f);
            _rotation = (rotation ?? default).AsVector4();
            _weights = new Vector4(ik._weight, ik._rotationWeight, 0f, 0f);
            _poleRead = ik._poleRead;
        }

        /// <summary>
        /// Whether a solve now would start from exactly what the last one did, bit for bit, and so write its pose
        /// again. The cheap tests go first: in a race the chain's parent has moved, and that ends it.
        /// </summary>
        public bool Holds(TwoBoneIK ik, Vector3 target, Quaternion? rotation, long parentVersion)
        {
            Transform? root = ik.Root;
            if (_root is null || root != _root || ik.Mid != _mid || ik.Tip != _tip || ik.Pole != _pole
                || parentVersion != _parent || root.OwnVersion != _rootOwn
                || ik.Mid!.OwnVersion != _midOwn || ik.Tip!.OwnVersion != _tipOwn)
            {
                return false;
            }
            if (!Mathx.SameBits(new Vector4(target, rotation is null ? 0f : 1f), _target)
                || !Mathx.SameBits((rotation ?? default).AsVector4(), _rotation)
                || !Mathx.SameBits(new Vector4(ik._weight, ik._rotationWeight, 0f, 0f), _weights))
            {
                return false;
            }
            // A bend that read the pole needs it where it was; one that did not (weight 0, or a dead pole) does not.
            bool poleLive = ik.Pole is not null && ik.Pole.SceneObject.IsAlive;
            return _poleRead.W == 0f ? !poleLive || ik._weight <= 0f : poleLive && Mathx.SameBits(new Vector4(ik.Pole!.Position, 1f), _poleRead);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void WarnOnce(string problem)
    {
        if (!_warned)
        {
            _warned = true;
            Log.Warning($"TwoBoneIK on {SceneObject?.Name}: {problem}; the chain is left as it is.");
        }
    }
}
