/*
 * Pins the lookup rules of the Singleton base through SceneService: Instance searches the scene,
 * gives null when nothing is there and never creates one.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class SingletonTests
{
    [Fact]
    public void Instance_is_found_in_the_scene_never_created_and_looked_up_again_once_gone()
    {
        using var fx = new GameFixture();
        Assert.Null(SceneService.Instance);
        Assert.Empty(Component.FindObjectsOfType<SceneService>());

        var first = new SceneObject("First").AddComponent<SceneService>();
        Assert.Same(first, SceneService.Instance);

        var second = new SceneObject("Second").AddComponent<SceneService>();
        // Instance has already returned the first service, so this shows that a remembered
        // component is dropped once destroyed.
        EngineObject.Destroy(first.SceneObject);
        fx.Host.Step();

        Assert.Same(second, SceneService.Instance);
    }

    [Fact]
    public void A_component_of_an_earlier_runtime_is_not_returned()
    {
        SceneService old;
        // The inner block ends the first runtime before the next begins, while the old component
        // is still referenced.
        using (var fx = new GameFixture())
        {
            old = new SceneObject("Old").AddComponent<SceneService>();
            Assert.Same(old, SceneService.Instance);
        }

        using var next = new GameFixture();
        Assert.Null(SceneService.Instance);
    }
}
