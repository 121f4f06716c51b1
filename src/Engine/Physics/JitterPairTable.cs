using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace SummitSwing.Engine;

/// <summary>
/// Jitter keeps its broad phase's candidate pairs in an open-addressed table of at least 16,384 slots and walks
/// every slot in each step: about 12 µs a step whatever the world holds, more than a resting racer costs. Our
/// worlds keep tens of pairs in it (<see cref="PhysicsWorld"/> keeps only pairs that could make a contact), so a new
/// world's table starts at <see cref="Slots"/>; when it is half full Jitter grows it to its own size, so a crowded
/// world works as before.
/// </summary>
internal static class JitterPairTable
{
    /// <summary>Starting size of the table (a power of two, as Jitter's own sizes are).</summary>
    internal const int Slots = 1024;

    private static readonly FieldInfo? s_table =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? s_slots = s_table?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Gives a world that has no pairs yet the small table; false (and the world unchanged) when it cannot.</summary>
    public static bool Shrink(World world)
    {
        (int slots, int count) = world.DynamicTree.HashSetInfo;
        if (count != 0 || slots <= Slots
            || s_table?.GetValue(world.DynamicTree) is not { } table
            || s_slots?.GetValue(table) is not Array current
            || current.GetType().GetElementType() is not { } pair)
        {
            return false;
        }
        s_slots.SetValue(table, Array.CreateInstance(pair, Slots));
        return true;
    }
}
