using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Physics;

public class PairTableTests
{
    private readonly HeadlessHost _host = new(0.02f);

    private (int Slots, int Pairs) Table => _host.Runtime.Physics.JitterWorld!.DynamicTree.HashSetInfo;

    [Fact]
    public void Static_pieces_and_triggers_overlapping_each_other_keep_no_pairs()
    {
        for (int i = 0; i < 40; i++)
        {
            // A row of pieces, each overlapping the next, and a trigger across every one of them.
            Scene.Box(new Vector3(i * 0.9f, 0f, 0f), Vector3.One, $"piece {i}");
            Scene.Box(new Vector3(i * 0.9f, 0.4f, 0f), Vector3.One, $"zone {i}").IsTrigger = true;
        }
        _host.Step();
        Assert.Equal((JitterPairTable.Slots, 0), Table);

        // A ball dropped on the row still lands on it.
        Rigidbody ball = Scene.Ball(new Vector3(3f, 3f, 0f));
        _host.Step(100);
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void A_rigid_body_counts_its_triggers_through_a_trigger_turning_solid_and_back()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 2f, 0f));
        var halo = new SceneObject("halo");
        halo.Transform.SetParent(ball.Transform, worldPositionStays: false);
        SphereCollider around = halo.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 1f;
            c.IsTrigger = true;
        });
        _host.Step(60);
        // The pair filter trusts the count: with it at 0, the halo's pairs would fill the table.
        Assert.Equal(1, ball.TriggerColliders);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);

        // The ball may be asleep by now, and a rebuilt collider does not wake it.
        around.IsTrigger = false;
        ball.WakeUp();
        _host.Step(60);
        Assert.Equal(0, ball.TriggerColliders);
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);

        around.IsTrigger = true;
        ball.WakeUp();
        _host.Step(60);
        Assert.Equal(1, ball.TriggerColliders);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);

        ball.Enabled = false;
        Assert.Equal(0, ball.TriggerColliders);
    }

    [Fact]
    public void A_crowd_far_past_the_small_pair_table_still_collides_pair_by_pair()
    {
        Scene.Ground();
        Assert.Equal(JitterPairTable.Slots, Table.Slots);
        var balls = new List<Rigidbody>();
        for (int x = 0; x < 12; x++)
        {
            for (int z = 0; z < 12; z++)
            {
                for (int y = 0; y < 3; y++)
                {
                    // Packed a little closer than touching, so every neighbour is a pair from the first step.
                    balls.Add(Scene.Ball(new Vector3(-5.5f + x * 0.95f, 0.5f + y * 0.95f, -5.5f + z * 0.95f)));
                }
            }
        }

        _host.Step(100);

        Assert.True(Table.Slots > JitterPairTable.Slots, $"{Table.Pairs} pairs in {Table.Slots} slots");
        foreach (Rigidbody ball in balls)
        {
            Assert.True(ball.Position.Y > 0.45f, $"{ball.Position} sank into the ground");
        }
        for (int i = 0; i < balls.Count; i++)
        {
            for (int j = i + 1; j < balls.Count; j++)
            {
                float apart = Vector3.Distance(balls[i].Position, balls[j].Position);
                Assert.True(apart > 0.9f, $"balls {i} and {j} are {apart} apart: a pair was missed");
            }
        }
    }
}
