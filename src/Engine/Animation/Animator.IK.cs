using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>The IK pass of an animator: OnAnimatorIK callbacks, then look-at and hand goals.</summary>
public sealed partial class Animator
{
    // Turns smaller than this (a thousandth of a degree, in radians) are left undone.
    private const float MinTurn = 1e-3f * Mathx.Deg2Rad;

    private BonePose _bodyPose;
    private BonePose _headPose;
    private BonePose _leftEyePose;
    private BonePose _rightEyePose;
    private readonly IKGoal[] _goals = { new(), new(), new(), new() };
    private readonly List<Component> _ikReceivers = new();
    private float _lookWeight;
    private float _lookBodyWeight;
    private float _lookHeadWeight = 1f;
    private float _lookEyesWeight;
    private float _lookClampWeight = 0.5f;
    private Vector3 _lookPosition;

    /// <summary>The bone the look-at turns; its local <see cref="HeadForward"/> axis is made to face the target.</summary>
    public Transform? HeadBone { get; set; }

    /// <summary>Optional upper-body bone that takes part of the turn (up to half, by the body weight).</summary>
    public Transform? BodyBone { get; set; }

    public Transform? LeftEyeBone { get; set; }

    public Transform? RightEyeBone { get; set; }

    /// <summary>Local axis of the head, body and eye bones that points where they look.</summary>
    public Vector3 HeadForward { get; set; } = Vector3.UnitZ;

    /// <summary>The look-at weight set during this frame's IK pass.</summary>
    public float LookAtWeight => _lookWeight;

    public Vector3 LookAtPosition => _lookPosition;

    /// <summary>
    /// Sets how strongly the head looks at <see cref="SetLookAtPosition"/> this frame. Weights are 0..1;
    /// <paramref name="clampWeight"/> 0 lets the head turn freely, 1 not at all, 0.5 up to 90 degrees.
    /// Call it from OnAnimatorIK every frame: the pass starts each frame with the weight at 0.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Unit(weight);
        _lookBodyWeight = Unit(bodyWeight);
        _lookHeadWeight = Unit(headWeight);
        _lookEyesWeight = Unit(eyesWeight);
        _lookClampWeight = Unit(clampWeight);
    }

    public void SetLookAtPosition(Vector3 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z))
        {
            _lookPosition = position;
        }
    }

    /// <summary>Binds a hand or foot goal to a two-bone chain that the goal drives.</summary>
    public void SetIKChain(AvatarIKGoal goal, TwoBoneIK? chain) => Goal(goal).Chain = chain;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z))
        {
            Goal(goal).Position = position;
        }
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => Goal(goal).PositionWeight = Unit(weight);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => Goal(goal).Rotation = Quaternion.Normalize(rotation);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => Goal(goal).RotationWeight = Unit(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goal(goal).Position;

    public float GetIKPositionWeight(AvatarIKGoal goal) => Goal(goal).PositionWeight;

    private IKGoal Goal(AvatarIKGoal goal) => _goals[Math.Clamp((int)goal, 0, _goals.Length - 1)];

    private void RunIKPass()
    {
        _lookWeight = 0f;
        foreach (IKGoal g in _goals)
        {
            g.PositionWeight = 0f;
            g.RotationWeight = 0f;
        }
        // A receiver may add or remove components; walk a copy kept from frame to frame.
        _ikReceivers.Clear();
        foreach (Component c in SceneObject.Components)
        {
            _ikReceivers.Add(c);
        }
        foreach (Component c in _ikReceivers)
        {
            if (c == this || !c.IsAlive || !c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                c.CallAnimatorIK(0);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in OnAnimatorIK of {SceneObject.Name} ({c.GetType().Name}): {e}");
            }
        }
        _ikReceivers.Clear();
        ApplyLookAt();
        foreach (IKGoal g in _goals)
        {
            if (g.Chain is { } chain && chain.IsAlive && g.PositionWeight > 0f)
            {
                chain.SolveTo(g.Position, g.RotationWeight > 0f ? g.Rotation : null, g.PositionWeight, g.RotationWeight);
            }
        }
    }

    private void ApplyLookAt()
    {
        if (_lookWeight <= 0f)
        {
            _bodyPose.Release();
            _headPose.Release();
            _leftEyePose.Release();
            _rightEyePose.Release();
            return;
        }
        float maxAngle = 180f * (1f - _lookClampWeight);
        Turn(BodyBone, ref _bodyPose, _lookWeight * _lookBodyWeight * 0.5f, maxAngle);
        Turn(HeadBone, ref _headPose, _lookWeight * _lookHeadWeight, maxAngle);
        Turn(LeftEyeBone, ref _leftEyePose, _lookWeight * _lookEyesWeight, maxAngle);
        Turn(RightEyeBone, ref _rightEyePose, _lookWeight * _lookEyesWeight, maxAngle);
    }

    /// <summary>Turns a bone's forward axis towards the look-at target by a share of the way, no further than the clamp.</summary>
    private void Turn(Transform? bone, ref BonePose pose, float amount, float maxAngle)
    {
        if (bone is null || !bone.SceneObject.IsAlive)
        {
            return;
        }
        // Between physics steps nothing moves: a bone still as the last turn left it, asked the same, would turn the same.
        // The turn's write leaves the parent's version as it was: read once, for the test and for the record.
        Transform? parent = bone.Parent;
        long parentVersion = parent?.Version ?? 0;
        var asked = new Vector4(_lookPosition, amount);
        var askedToo = new Vector4(HeadForward, maxAngle);
        if (pose.Holds(bone, asked, askedToo, parentVersion))
        {
            return;
        }
        Quaternion local = pose.Start(bone);
        Matrix4x4 toWorld = parent?.LocalToWorld ?? Matrix4x4.Identity;
        Vector3 toTarget = _lookPosition - Vector3.Transform(bone.LocalPosition, toWorld);
        if (amount > 0f && toTarget.LengthSquared() > 1e-10f)
        {
            // One turn about one axis, worked out in the parent's space: the forward as the bone holds it, the target
            // brought in through the parent's matrix when it only turns and scales evenly (any length will do), else
            // by the parent's rotation.
            Vector3 forward = Vector3.Transform(HeadForward, local);
            Vector3 wanted = parent is null ? toTarget
                : Mathx.IsTurnAndScale(toWorld) ? Mathx.TransposeTransform(toTarget, toWorld)
                : Vector3.Transform(toTarget, Quaternion.Conjugate(parent.Rotation));
            Vector3 axis = Vector3.Cross(forward, wanted);
            float sine = axis.Length();
            float angle = MathF.Atan2(sine, Vector3.Dot(forward, wanted));
            if (angle > MinTurn)
            {
                float half = 0.5f * MathF.Min(angle, maxAngle * Mathx.Deg2Rad) * amount;
                Vector3 about = sine > 1e-6f * MathF.Sqrt(forward.LengthSquared() * wanted.LengthSquared()) ? axis / sine : AnyAcross(forward);
                (float sin, float cos) = MathF.SinCos(half);
                local = Quaternion.Normalize(new Quaternion(about * sin, cos) * local);
            }
        }
        pose.Finish(bone, local);
        pose.Remember(bone, asked, askedToo, parentVersion);
    }

    /// <summary>An axis square to <paramref name="v"/>, for turning right round.</summary>
    private static Vector3 AnyAcross(Vector3 v)
    {
        Vector3 axis = Vector3.Cross(Vector3.UnitX, v);
        if (axis.LengthSquared() < 1e-6f * v.LengthSquared())
        {
            axis = Vector3.Cross(Vector3.UnitY, v);
        }
        return Vector3.Normalize(axis);
    }

    private static float Unit(float value) => float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;

    private sealed class IKGoal
    {
        public Vector3 Position { get; set; }

        public Quaternion Rotation { get; set; } = Quaternion.Identity;

        public float PositionWeight { get; set; }

        public float RotationWeight { get; set; }

        public TwoBoneIK? Chain { get; set; }
    }
}
