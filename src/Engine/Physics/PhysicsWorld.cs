namespace SummitSwing.Engine;

/// <summary>The physics world of a runtime (Jitter2 underneath).</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal Runtime Runtime => _runtime;

    internal void Step(float dt)
    {
    }

    internal void DispatchContacts()
    {
    }
}
