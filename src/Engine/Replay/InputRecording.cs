/*
 * Converts a run's seed, scene and frames to text and back. HeaderLines and FormatFrame produce
 * the lines; Load reads a file into lines and hands them to Parse, which checks the header and
 * passes each remaining non-blank line to ParseFrame. Writer and reader must agree on column order
 * and count, so a change to FormatFrame needs the same change in ParseFrame. Reading is strict:
 * one malformed line rejects the whole recording.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace SummitSwing.Engine;

/// <summary>
/// The input file of <c>--record</c> and <c>--replay</c>: a header with the seed, then one line per frame:
/// <c>f dt width height pointerX pointerY held scrollX scrollY stickX stickY pad keys buttons</c>.
/// The header may name the scene the run started in. Floats are
/// written round-trip exact, so a replay feeds the game bit-identical numbers.
/// </summary>
public sealed class InputRecording
{
    // About a hundred bytes a frame: this holds well over an hour of play.
    private const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Compared with the whole trimmed first line, so changing it makes files written before
    /// unreadable.
    /// </summary>
    public const string Magic = "SummitSwingInput 2";

    public InputRecording(int seed, string? scene, IReadOnlyList<RecordedFrame> frames)
    {
        Seed = seed;
        Scene = scene;
        Frames = frames;
    }

    public int Seed { get; }

    /// <summary>The scene the recorded run started in; null in a file that does not say.</summary>
    public string? Scene { get; }

    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>
    /// Each line ends in a newline, so frames can be appended directly. A blank scene gets no line,
    /// and Parse then takes the third line as a frame.
    /// </summary>
    public static string HeaderLines(int seed, string? scene = null) =>
        $"{Magic}\nseed {seed.ToString(CultureInfo.InvariantCulture)}\n" + (string.IsNullOrWhiteSpace(scene) ? "" : $"scene {scene.Trim()}\n");

    /// <summary>
    /// Gives 14 space-separated columns: a 0.5 s frame at 1280x720 with the pointer held at 10,20
    /// and nothing else is "f 0.5 1280 720 10 20 1 0 0 0 0 0 - -". Held wins over tapped when both
    /// are set.
    /// </summary>
    public static string FormatFrame(RecordedFrame frame)
    {
        InputFrame input = frame.Input;
        var sb = new StringBuilder("f ");
        sb.Append(F(frame.DeltaTime)).Append(' ')
            .Append(frame.ScreenWidth.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(frame.ScreenHeight.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(F(input.Pointer.X)).Append(' ').Append(F(input.Pointer.Y)).Append(' ')
            .Append(input.PointerHeld ? '1' : input.PointerTapped ? '2' : '0').Append(' ')
            .Append(F(input.Scroll.X)).Append(' ').Append(F(input.Scroll.Y)).Append(' ')
            .Append(F(input.LeftStick.X)).Append(' ').Append(F(input.LeftStick.Y)).Append(' ')
            .Append(input.GamepadConnected ? '1' : '0').Append(' ')
            .Append(Names(input.Keys)).Append(' ')
            .Append(Names(input.Buttons));
        return sb.ToString();
    }

    /// <summary>Reads a recording; null with <paramref name="error"/> naming the file's line when it is not one.</summary>
    public static InputRecording? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = BoundedFile.ReadAllLines(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Could not read the input recording {path}: {e.Message}";
            return null;
        }
        return Parse(lines, path, out error);
    }

    /// <summary>
    /// Returns null exactly when error is set. A header without frames is valid and gives an empty
    /// list.
    /// </summary>
    public static InputRecording? Parse(IReadOnlyList<string> lines, string name, out string? error)
    {
        error = null;
        if (lines.Count < 2 || lines[0].Trim() != Magic)
        {
            error = $"{name} is not an input recording (its first line is not \"{Magic}\").";
            return null;
        }
        string[] seedParts = lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (seedParts.Length != 2 || seedParts[0] != "seed" || !int.TryParse(seedParts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            error = $"{name}, line 2: expected \"seed N\".";
            return null;
        }
        var frames = new List<RecordedFrame>();
        string? scene = null;
        int first = 2;
        // The scene line is optional and recognised only in third place. Cutting the six
        // characters of "scene " keeps spaces inside the name: "scene Big Hill" gives "Big Hill".
        if (lines.Count > 2 && lines[2].StartsWith("scene ", StringComparison.Ordinal))
        {
            scene = lines[2][6..].Trim();
            first = 3;
        }
        for (int i = first; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }
            RecordedFrame? frame = ParseFrame(line);
            if (frame is null)
            {
                // The index counts from zero, so one is added to match an editor's line numbers.
                error = $"{name}, line {i + 1}: not a frame: \"{Shorten(line)}\".";
                return null;
            }
            frames.Add(frame);
        }
        return new InputRecording(seed, scene is { Length: > 0 } ? scene : null, frames);
    }

    // The pointer column: 0 up, 1 held, 2 a quick tap between two frames.
    private static bool TryPointer(string s, out bool held, out bool tapped)
    {
        tapped = s == "2";
        held = s == "1";
        return tapped || held || s == "0";
    }

    /// <summary>
    /// Null for any bad column, without saying which; Parse adds the line number and text.
    /// </summary>
    public static RecordedFrame? ParseFrame(string line)
    {
        string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 14 || p[0] != "f")
        {
            return null;
        }
        // The time step may be zero but not negative. NumberStyles.None admits digits only, so a
        // signed width or height such as "-1" fails.
        if (!TryF(p[1], out float dt) || dt < 0f
            || !int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(p[3], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || !TryF(p[4], out float px) || !TryF(p[5], out float py)
            || !TryPointer(p[6], out bool held, out bool tapped)
            || !TryF(p[7], out float wx) || !TryF(p[8], out float wy)
            || !TryF(p[9], out float sx) || !TryF(p[10], out float sy)
            || !TryBit(p[11], out bool pad))
        {
            return null;
        }
        // Stick axes are clamped, so 1.5 reads as 1; pointer and scroll values are kept as
        // written.
        var input = new InputFrame
        {
            Pointer = new Vector2(px, py),
            PointerHeld = held,
            PointerTapped = tapped,
            Scroll = new Vector2(wx, wy),
            LeftStick = new Vector2(Math.Clamp(sx, -1f, 1f), Math.Clamp(sy, -1f, 1f)),
            GamepadConnected = pad,
        };
        if (!TryNames(p[12], input.Keys) || !TryNames(p[13], input.Buttons))
        {
            return null;
        }
        return new RecordedFrame(dt, w, h, input);
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// "NaN" and "Infinity" parse as floats, so the finite check is what keeps them out of a
    /// replay.
    /// </summary>
    private static bool TryF(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool TryBit(string s, out bool v)
    {
        v = s == "1";
        return s is "0" or "1";
    }

    private static string Names<T>(HashSet<T> set)
        where T : struct, Enum
    {
        // The dash holds the column's place: empty text would vanish when the line is split,
        // leaving 13 columns instead of 14.
        if (set.Count == 0)
        {
            return "-";
        }
        // Sorted, so the same held set always writes the same line.
        return string.Join(',', set.Select(v => v.ToString()).Order(StringComparer.Ordinal));
    }

    private static bool TryNames<T>(string s, HashSet<T> into)
        where T : struct, Enum
    {
        if (s == "-")
        {
            return true;
        }
        foreach (string name in s.Split(','))
        {
            // Enum.TryParse also accepts numbers, so "5" would pass if a member had that value;
            // the integer check refuses it. Names must match in case, and an empty piece, as in
            // "A,,B", fails too. Repeated names collapse in the set.
            if (!Enum.TryParse(name, ignoreCase: false, out T value) || !Enum.IsDefined(value) || int.TryParse(name, out _))
            {
                return false;
            }
            into.Add(value);
        }
        return true;
    }

    /// <summary>
    /// Limits what an error message quotes to 60 characters plus the dots, however long the bad
    /// line is.
    /// </summary>
    private static string Shorten(string line) => line.Length <= 60 ? line : line[..60] + "...";
}
