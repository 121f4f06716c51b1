using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Gives a racer every model of the catalogue at once, the way the assembly expects to find them:
/// under a "Models" object, the body models in "Characters", the pots in "Pots" and the two elbow
/// poles, all hidden until <see cref="CharacterInit"/> shows the ones the racer wears.
/// </summary>
public static class CharacterWardrobe
{
    /// <summary>Elbow hint of the right arm in the body's space: beside the waist and in front.</summary>
    public static readonly Vector3 RightPolePosition = new(0.55f, 0.35f, -0.35f);

    /// <summary>
    /// Adds the models and a configured <see cref="CharacterInit"/> to <paramref name="root"/> (the
    /// object with the racer's input and controller). The models hang under <paramref name="follow"/>,
    /// the part that moves with the body, which must be <paramref name="root"/> or below it. The riders
    /// are fitted to the controller's body offset when the root has one set.
    /// </summary>
    public static CharacterInit Dress(SceneObject root, bool isPlayer, Transform? follow = null, int hammerIndex = 0)
    {
        Transform parent = follow ?? root.Transform;
        if (!parent.IsChildOf(root.Transform))
        {
            Log.Warning($"{root.Name}: the models must hang below the racer; putting them on its root.");
            parent = root.Transform;
        }
        SceneObject models = ModelParts.Empty("Models", parent);
        SceneObject pots = ModelParts.Empty("Pots", models.Transform);
        SceneObject bodies = ModelParts.Empty("Characters", models.Transform);
        List<SceneObject> potModels = ModelCatalog.Pots.Select(p => Hidden(p.Build(pots.Transform, isPlayer))).ToList();
        List<SceneObject> bodyModels = ModelCatalog.Bodies.Select(b => Hidden(b.Build(bodies.Transform, isPlayer))).ToList();
        if (root.GetComponent<CharacterControls>() is { } controls && controls.bodyOffset != Vector3.Zero)
        {
            foreach (SceneObject body in bodyModels)
            {
                BodyModels.FitToPivot(body, controls.bodyOffset.Y);
            }
        }
        SceneObject rightPole = ModelParts.Empty("RightPole", models.Transform, RightPolePosition);
        SceneObject leftPole = ModelParts.Empty("LeftPole", models.Transform, RightPolePosition with { X = -RightPolePosition.X });
        return root.AddComponent<CharacterInit>(c =>
        {
            c.IsPlayer = isPlayer;
            c.HammerIndex = hammerIndex;
            c.Characters = bodyModels;
            c.POTS = potModels;
            c.RightPole = rightPole.Transform;
            c.LeftPole = leftPole.Transform;
        });
    }

    /// <summary>
    /// A hammer object with every hammer model (hidden), its two grips and its <see cref="HammerInit"/>.
    /// <paramref name="physics"/> adds the rigid body and collider the controller moves; it runs before
    /// the hammer's first frame, so <see cref="HammerInit"/> finds them.
    /// </summary>
    public static SceneObject BuildHammer(Action<SceneObject>? physics = null, string name = "Hammer")
    {
        var hammer = new SceneObject(name);
        SceneObject models = ModelParts.Empty("Models", hammer.Transform);
        SceneObject[] hammerModels = ModelCatalog.Hammers.Select(h => Hidden(h.Build(models.Transform))).ToArray();
        SceneObject right = ModelParts.Empty("HandleRight", hammer.Transform, HammerModels.RightGrip);
        SceneObject left = ModelParts.Empty("HandleLeft", hammer.Transform, HammerModels.LeftGrip);
        SceneObject look = ModelParts.Empty("HeadLook", hammer.Transform);
        physics?.Invoke(hammer);
        hammer.AddComponent<HammerInit>(h =>
        {
            h.HandleRight = right.Transform;
            h.HandleLeft = left.Transform;
            h.HeadLook = look.Transform;
            h.HammerModels = hammerModels;
        });
        return hammer;
    }

    /// <summary>The hammer as a scene template for <see cref="HammerManager.Hammers"/>.</summary>
    public static Template HammerTemplate(Action<SceneObject>? physics = null, string name = "Hammer") =>
        new(name, () => BuildHammer(physics, name));

    private static SceneObject Hidden(SceneObject model)
    {
        model.SetActive(false);
        return model;
    }
}
