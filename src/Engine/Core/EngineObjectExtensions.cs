namespace SummitSwing.Engine;

/// <summary>Null-safe liveness checks: "refers to a live object".</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && obj.IsAlive && !obj.IsDestroying;
}
