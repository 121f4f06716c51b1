using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Brings the ghosts into a time trial: the player's best run on the course and the world's best, unless ghosts are off.</summary>
public static class Ghosts
{
    public const string YourBest = "Your best";
    public const string WorldBest = "World best";
    public const string ResultLabelName = "Ghost Result";

    /// <summary>The runs that race as ghosts on a course: the player's best and the world's best (none when switched off or none replays).</summary>
    public static List<(RunRecording Run, string Caption)> ForCourse(string courseId)
    {
        var runs = new List<(RunRecording, string)>();
        if (!GhostSettings.Enabled)
        {
            return runs;
        }
        RunRecording? best = Usable(GhostStore.Best(courseId), YourBest);
        RunRecording? world = Usable(GhostStore.World(courseId), WorldBest);
        if (best is not null)
        {
            runs.Add((best, YourBest));
        }
        // The world's best is worth a second ghost only when it is not the player's own run.
        if (world is not null && (best is null || world.Info.Digest != best.Info.Digest))
        {
            runs.Add((world, WorldBest));
        }
        foreach ((RunRecording run, string caption) in runs)
        {
            Log.Info($"Racing the ghost \"{GhostRacer.LabelText(caption, run.Info)}\"");
        }
        return runs;
    }

    private static RunRecording? Usable(RunRecording? run, string caption)
    {
        if (run is null)
        {
            return null;
        }
        if (!GhostStore.Replays(run))
        {
            Log.Info($"{caption} on {run.Info.Course} was recorded by another build of the game; it cannot race as a ghost.");
            return null;
        }
        return run;
    }

    /// <summary>The results panel's line on the ghosts, when there are any.</summary>
    public static void AddResultLabel(List<GhostRacer> ghosts)
    {
        // The panel is hidden until the finish, so it is looked up under the race canvas.
        if (ghosts.Count == 0 || SceneObject.Find("Race Canvas")?.Transform.FindDeep("Time Trial Complete")?.SceneObject is not { } panel)
        {
            return;
        }
        Text text = UiFactory.Label(ResultLabelName, panel.Transform, "", 30, UiFactory.Top, new Vector2(700f, 64f), new Vector2(0f, -458f),
            color: new Color(0.8f, 0.92f, 1f, 1f), bold: true);
        RunRecorder? recorder = Component.FindObjectOfType<RunRecorder>();
        panel.AddComponent<GhostResultLabel>(g =>
        {
            g.label = text;
            g.Ghosts = ghosts;
            g.Recorder = recorder;
        });
    }
}
