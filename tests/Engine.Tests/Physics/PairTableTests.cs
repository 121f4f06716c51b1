using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void A_crowd_far_past_the_small_pair_table_still_collides_pair_by_pair()
    {
        var host = new HeadlessHost(0.02f);
        Scene.Ground();
        Assert.Equal(JitterPairTable.Slots, host.Runtime.Physics.JitterWorld!.DynamicTree.HashSetInfo.Item1);
        var balls = new List<Rigidbody>();
        for (int x = 0; x < 10; x++)
        {
            for (int z = 0; z < 10; z++)
            {
                for (int y = 0; y < 3; y++)
                {
                    // Packed a little closer than touching, so every neighbour is a pair from the first step.
                    balls.Add(Scene.Ball(new Vector3(-4.5f + x * 0.95f, 0.5f + y * 0.95f, -4.5f + z * 0.95f)));
                }
            }
        }

        host.Step(100);

        (int slots, int pairs) = host.Runtime.Physics.JitterWorld!.DynamicTree.HashSetInfo;
        Assert.True(pairs > JitterPairTable.Slots && slots > JitterPairTable.Slots, $"{pairs} pairs in {slots} slots");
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
