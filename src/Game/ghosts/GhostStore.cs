using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The player's recorded runs in "ghosts/" of the data folder: the best per course
/// ("ghosts/&lt;course&gt;.run") and the world's best fetched from the maker's server
/// ("ghosts/&lt;course&gt;.world.run"). Files are written whole through the atomic writer; a damaged
/// one is set aside as ".bad" and the course has no ghost until the next finish.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string BestPath(string courseId) => Path.Combine(Folder, courseId + ".run");

    public static string WorldPath(string courseId) => Path.Combine(Folder, courseId + ".world.run");

    /// <summary>The player's best run on a course, or null.</summary>
    public static RunRecording? Best(string courseId) => RunVerifier.IsKnownCourse(courseId) ? Read(BestPath(courseId)) : null;

    /// <summary>The world's best run on a course as last fetched, or null.</summary>
    public static RunRecording? World(string courseId) => RunVerifier.IsKnownCourse(courseId) ? Read(WorldPath(courseId)) : null;

    /// <summary>Whether a run can race as a ghost in this build (a run repeats only on its own build and course).</summary>
    public static bool Replays(RunRecording run) =>
        run.Info.Build == GameBuild.Id && RunVerifier.IsKnownCourse(run.Info.Course) && run.Info.CourseHash == GameBuild.CourseHash(run.Info.Course);

    /// <summary>
    /// Keeps a finished run when it beats the stored best, or when the stored one can no longer race
    /// (another build recorded it). True when the run is now the course's best.
    /// </summary>
    public static bool Keep(RunRecording run)
    {
        if (!RunVerifier.IsKnownCourse(run.Info.Course))
        {
            return false;
        }
        RunRecording? best = Best(run.Info.Course);
        if (best is not null && Replays(best) && best.Info.Time <= run.Info.Time)
        {
            return false;
        }
        if (!Write(BestPath(run.Info.Course), run))
        {
            return false;
        }
        Log.Info($"New best run on {run.Info.Course}: {run.Info.Time:0.00} s, kept as a ghost");
        return true;
    }

    /// <summary>Stores the world's best run of a course as fetched.</summary>
    public static bool KeepWorld(RunRecording run) => RunVerifier.IsKnownCourse(run.Info.Course) && Write(WorldPath(run.Info.Course), run);

    private static bool Write(string path, RunRecording run)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, run.ToBytes());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the ghost {path}: {e.Message}");
            return false;
        }
    }

    private static RunRecording? Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            if (new FileInfo(path).Length > RunRecording.MaxBytes)
            {
                Log.Warning($"The ghost {path} is too large to be a run; it is ignored.");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not read the ghost {path}: {e.Message}");
            return null;
        }
        RunRecording? run = RunRecording.FromBytes(bytes, out string? error);
        if (run is null)
        {
            Log.Warning($"The ghost {path} is damaged ({error}); it is kept as {path}.bad.");
            try
            {
                File.Move(path, path + ".bad", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not set the damaged ghost aside: {e.Message}");
            }
        }
        return run;
    }
}
