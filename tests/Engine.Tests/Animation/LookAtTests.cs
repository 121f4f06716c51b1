using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Animation;

public class LookAtTests
{
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>A body with a head bone looking along +z; OnAnimatorIK sets the look-at from the given values.</summary>
    private (Transform Head, Receiver Ik) Body(Vector3 target, float weight, float clamp)
    {
        var body = new SceneObject("Body");
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Animator animator = body.AddComponent<Animator>(a => a.HeadBone = head.Transform);
        Receiver ik = body.AddComponent<Receiver>(r => r.OnIK = _ =>
        {
            animator.SetLookAtWeight(weight, 0f, 1f, 0f, clamp);
            animator.SetLookAtPosition(target);
        });
        return (head.Transform, ik);
    }

    [Theory]
    [InlineData(10f, 1.6f, 0f, 1f, 0f, 90f)]
    [InlineData(10f, 1.6f, 0f, 0.5f, 0f, 45f)]
    [InlineData(0f, 1.6f, -10f, 1f, 0.5f, 90f)] // behind: the clamp stops the turn at 90 degrees
    [InlineData(0f, 11.6f, 10f, 1f, 0.75f, 45f)]
    [InlineData(10f, 1.6f, 0f, 1f, 1f, 0f)]
    [InlineData(10f, 1.6f, 0f, 0f, 0f, 0f)]
    public void The_head_turns_towards_the_target_by_weight_within_the_clamp(float x, float y, float z, float weight, float clamp, float degrees)
    {
        (Transform head, _) = Body(new Vector3(x, y, z), weight, clamp);
        _host.Step(5); // repeated frames must not add up
        Assert.Equal(degrees, Mathx.Angle(Vector3.UnitZ, head.Forward), 1);
    }

    [Fact]
    public void The_head_looks_at_a_moving_target_and_returns_when_the_look_stops()
    {
        var target = new SceneObject("HammerHead").Transform;
        target.Position = new Vector3(5f, 1.6f, 5f);
        bool looking = true;
        var body = new SceneObject("Body");
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Animator animator = body.AddComponent<Animator>(a => a.HeadBone = head.Transform);
        body.AddComponent<Receiver>(r => r.OnIK = _ =>
        {
            if (looking)
            {
                animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
                animator.SetLookAtPosition(target.Position);
            }
        });

        _host.Step();
        Assert.Equal(0f, Mathx.Angle(head.Transform.Forward, target.Position - head.Transform.Position), 1);
        target.Position = new Vector3(-5f, 3f, 2f);
        _host.Step();
        Assert.Equal(0f, Mathx.Angle(head.Transform.Forward, target.Position - head.Transform.Position), 1);

        long turned = head.Transform.Version;
        _host.Step(2);
        Assert.Equal(turned, head.Transform.Version); // the same look from the same place: the head is left as it is
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Step();
        Assert.Equal(0f, Mathx.Angle(head.Transform.Forward, target.Position - head.Transform.Position), 1);

        looking = false; // weights start at 0 every frame
        _host.Step();
        Assert.Equal(0f, Mathx.Angle(Vector3.UnitZ, head.Transform.Forward), 2);
    }
}
