using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>Finds where on screen a UI button is, so a script can click it like a player would.</summary>
internal static class UiLocator
{
    public static Vector2? ButtonCenter(Runtime runtime, string name) => null;
}
