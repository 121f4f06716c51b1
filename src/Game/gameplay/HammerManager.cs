using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>One per scene: makes each racer's hammer from the scene's hammer templates.</summary>
public sealed class HammerManager : Singleton<HammerManager>
{
    public Template[] Hammers = [];

    /// <summary>
    /// A new copy of hammer <paramref name="hammerIndex"/> at its stored pose with no parent, wearing a
    /// random model for a bot and the saved one otherwise. Null, with an error, for an index the scene
    /// has no hammer for.
    /// </summary>
    public Transform? SpawnHammer(int hammerIndex, ControlTypes _controls)
    {
        if (hammerIndex < 0 || hammerIndex >= Hammers.Length || Hammers[hammerIndex] is null)
        {
            Log.Error($"HammerManager has no hammer at index {hammerIndex} ({Hammers.Length} set in the scene).");
            return null;
        }
        SceneObject hammer = Hammers[hammerIndex].Create();
        HammerInit? init = hammer.GetComponent<HammerInit>();
        if (init is null)
        {
            Log.Warning($"Hammer {hammer.Name} has no HammerInit; it keeps the models it was built with.");
        }
        else if (_controls == ControlTypes.BOT)
        {
            init.RandomizeInitlization();
        }
        else
        {
            init.PlayerHammerInitlization();
        }
        return hammer.Transform;
    }
}
