using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Puts ghosts into a race scene: racers in the player's lane, driven by recorded runs.</summary>
public static class GhostSetup
{
    public const float LabelHeight = 3.2f;

    /// <summary>
    /// Builds a ghost of <paramref name="run"/> on <paramref name="course"/>. Call it while the scene is
    /// built, in the same frame as the player's racer, so the ghost's first step is the run's first.
    /// </summary>
    public static GhostRacer Add(RunRecording run, BuiltCourse course, string caption, bool dressed = true)
    {
        RacerTuning tuning = PlayableCharacters.PlayerTuning(run.Info.Character);
        Vector3 spawn = course.SpawnFor(0);
        string name = GhostRacer.NamePrefix + caption;
        SceneObject root;
        if (dressed)
        {
            root = RacerFactory.CreateBody(name, ControlTypes.PC, spawn, tuning, isPlayer: false);
            CharacterWardrobe.Dress(root, isPlayer: false);
        }
        else
        {
            root = RacerFactory.CreateBareRacer(name, ControlTypes.PC, spawn, tuning);
        }
        // Neither a player nor a bot: finish line, checkpoints and catch zones let it pass unseen.
        root.Tag = SceneObject.Untagged;
        GhostRacer ghost = root.AddComponent<GhostRacer>(g =>
        {
            g.Recording = run;
            g.Checkpoints = course.Checkpoints;
            g.Caption = caption;
        });
        if (dressed)
        {
            Label(root, GhostRacer.LabelText(caption, run.Info));
        }
        return ghost;
    }

    private static void Label(SceneObject racer, string text)
    {
        var obj = new SceneObject("Ghost Label");
        obj.Transform.SetParent(racer.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        obj.Transform.LocalScale = new Vector3(0.01f);
        RectTransform.Of(obj).SizeDelta = new Vector2(440f, 56f);
        obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.SortOrder = 4;
        });
        Image plate = UiFactory.Panel("Plate", obj.Transform, UiFactory.Center, new Vector2(440f, 50f), Vector2.Zero, new Color(0.1f, 0.2f, 0.35f, 0.45f));
        plate.RaycastTarget = false;
        UiFactory.Label("Text", plate.Transform, text, 27, UiFactory.Center, new Vector2(424f, 46f), Vector2.Zero, color: new Color(0.8f, 0.92f, 1f, 0.95f), bold: true);
    }
}
