/*
 * Checks that AIManager.InitlizeAI switches on inactive bots in list order and puts each on the
 * spawn point at the same index. The tests fill the AI and spawnPoints lists by hand and call the
 * method directly, with no frame stepped. The nested ActivationWitness turns activation order into
 * a list of names.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class AIManagerTests
{
    [Fact]
    public void Bots_are_activated_and_put_on_their_spawn_points_in_order()
    {
        using var fx = new GameFixture();
        var ai = new SceneObject("AIManager").AddComponent<AIManager>();
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var bot = new SceneObject($"Bot {i}", active: false);
            // Every witness gets the same list before its inactive bot is enabled, so the names
            // land there in activation order.
            bot.AddComponent<ActivationWitness>(w => w.Seen = order);
            var spawn = new SceneObject($"Spawn {i}");
            spawn.Transform.Position = new Vector3(i, 2f, 3f * i);
            ai.AI.Add(bot);
            ai.spawnPoints.Add(spawn.Transform);
        }

        AIManager.Instance!.InitlizeAI();

        Assert.Equal(["Bot 0", "Bot 1", "Bot 2"], order);
        Assert.All(ai.AI, b => Assert.True(b.ActiveSelf));
        // Index 2 gives (2, 2, 3 * 2), which shows that bot and spawn point are paired by index.
        Assert.Equal(new Vector3(2f, 2f, 6f), ai.AI[2].Transform.Position);
    }

    [Fact]
    public void A_bot_without_a_spawn_point_is_still_activated_and_logged()
    {
        using var fx = new GameFixture();
        var ai = new SceneObject("AIManager").AddComponent<AIManager>();
        var bot = new SceneObject("Lonely", active: false);
        bot.Transform.Position = new Vector3(5f, 5f, 5f);
        ai.AI.Add(bot);

        ai.InitlizeAI();

        Assert.True(bot.ActiveSelf);
        Assert.Equal(new Vector3(5f, 5f, 5f), bot.Transform.Position);
        Assert.Contains(fx.Lines(LogLevel.Warning), l => l.Contains("Lonely", StringComparison.Ordinal));
    }

    private sealed class ActivationWitness : Component
    {
        public List<string> Seen = new();

        protected override void OnEnable() => Seen.Add(SceneObject.Name);
    }
}
