/*
 * Each time it is enabled, compares the recorder's finished time with the ghosts' recorded times
 * and writes one line per ghost into the label.
 */
using System.Globalization;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>On the time-trial results: by how much the player beat the ghosts, or how far behind they stayed.</summary>
public sealed class GhostResultLabel : Component
{
    public Text? label;
    public List<GhostRacer> Ghosts = new();
    public RunRecorder? Recorder;

    public static string Describe(float mine, string caption, float ghost)
    {
        float margin = MathF.Abs(ghost - mine);
        string by = margin.ToString("0.00", CultureInfo.InvariantCulture) + " s";
        if (mine < ghost)
        {
            return $"{caption} beaten by {by}";
        }
        // Equality is exact, before rounding: 61.203 against a ghost's 61.200 reads "ahead by 0.00
        // s", not "Level with".
        return mine == ghost ? $"Level with {caption}" : $"{caption} ahead by {by}";
    }

    protected override void OnEnable()
    {
        // Without a finished run the label keeps the text it had.
        if (label is null || Recorder?.Finished is not { } run)
        {
            return;
        }
        var lines = new List<string>();
        foreach (GhostRacer ghost in Ghosts)
        {
            // Destroyed ghosts and those without a recording get no line.
            if (ghost.Exists() && ghost.Recording is { } theirs)
            {
                lines.Add(Describe(run.Info.Time, ghost.Caption, theirs.Info.Time));
            }
        }
        label.Value = string.Join("\n", lines);
    }
}
