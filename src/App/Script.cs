/*
 * Reads a script file and turns its lines into a flat list of ScriptAction records, which
 * ScriptRunner later carries out frame by frame. Load reads the text and Parse translates it, with
 * ParseKey handling the key lines. One line can become several actions, all carrying the same line
 * number for later messages. Parsing is all or nothing: the first bad line discards the list and
 * returns null with a message naming the line. Only the form of a line is checked here, so whether
 * a named button exists is found out when the action runs.
 */
using System.Globalization;
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>
/// A <c>--script</c> file: one action a line, run in order. Waits hold the script back; everything
/// between two waits happens before the same frame. Taps and clicks expand into a press, one frame,
/// and a release, so the game sees both edges.
/// <code>
/// wait 1.5          seconds of real time
/// frames 10         that many frames
/// move 960 540      pointer in pixels, origin bottom-left
/// down / up         primary pointer button
/// click [X Y]       move (optional), press for one frame, release
/// press PlayButton  click the middle of the UI button of that object
/// key Space [down|up]   hold, release, or (alone) tap a key
/// screenshot shot.png   window mode only
/// log any text      a marker line in the log
/// ad ShowCrosspromoBanner [X Y]   call that house-advert forward of the mediation controller
/// quit
/// </code>
/// </summary>
internal static class Script
{
    // A hand-written list of actions; a file this big is a mistake.
    private const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Returns null with error set when the file cannot be read or a line is wrong. The listed
    /// exception types become a message; others pass to the caller.
    /// </summary>
    public static IReadOnlyList<ScriptAction>? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = BoundedFile.ReadAllLines(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Could not read the script {path}: {e.Message}";
            return null;
        }
        return Parse(lines, path, out error);
    }

    /// <summary>
    /// Works on lines already in memory, and name serves only to label error messages. An empty
    /// script is valid and gives an empty list.
    /// </summary>
    public static IReadOnlyList<ScriptAction>? Parse(IReadOnlyList<string> lines, string name, out string? error)
    {
        error = null;
        var actions = new List<ScriptAction>();
        for (int i = 0; i < lines.Count; i++)
        {
            int lineNo = i + 1;
            string line = lines[i].Trim();
            // A # starts a comment only at the beginning of a line. After an action it counts as
            // ordinary text, so "wait 1 # pause" is refused for having too many words, while "log
            // a # b" logs all of it.
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            // A null separator splits on any white space, so tabs and repeated spaces are fine.
            // The verb is matched without regard to case.
            string[] p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string verb = p[0].ToLowerInvariant();
            // Keeps the text after the verb as one piece, inner spaces included: "press Play
            // Button" gives "Play Button", where p would hold two separate words.
            string rest = line[p[0].Length..].Trim();
            string? problem = null;
            switch (verb)
            {
                case "wait":
                    // The length test has to come first, since p[1] does not exist for a bare
                    // "wait". Zero is accepted, and the runner passes over it without pausing.
                    if (p.Length == 2 && TryFloat(p[1], out float s) && s >= 0f)
                    {
                        actions.Add(new ScriptAction(ScriptVerb.WaitSeconds, lineNo) { Seconds = s });
                    }
                    else
                    {
                        problem = "wait needs seconds (0 or more)";
                    }
                    break;
                case "frames":
                    // Digits only, so a sign or a fraction is refused. As with wait, 0 is accepted
                    // and holds nothing back.
                    if (p.Length == 2 && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 0)
                    {
                        actions.Add(new ScriptAction(ScriptVerb.WaitFrames, lineNo) { Count = n });
                    }
                    else
                    {
                        problem = "frames needs a whole number";
                    }
                    break;
                case "move":
                    if (p.Length == 3 && TryFloat(p[1], out float x) && TryFloat(p[2], out float y))
                    {
                        actions.Add(new ScriptAction(ScriptVerb.Move, lineNo) { Position = new Vector2(x, y) });
                    }
                    else
                    {
                        problem = "move needs X Y in pixels";
                    }
                    break;
                // With extra words the guard fails and the line falls through to the default case,
                // so "down 5" is reported as an unknown action.
                case "down" when p.Length == 1:
                    actions.Add(new ScriptAction(ScriptVerb.Down, lineNo));
                    break;
                case "up" when p.Length == 1:
                    actions.Add(new ScriptAction(ScriptVerb.Up, lineNo));
                    break;
                case "click":
                    if (p.Length == 3 && TryFloat(p[1], out float cx) && TryFloat(p[2], out float cy))
                    {
                        actions.Add(new ScriptAction(ScriptVerb.Move, lineNo) { Position = new Vector2(cx, cy) });
                    }
                    else if (p.Length != 1)
                    {
                        problem = "click takes nothing or X Y";
                        // Leaves the switch before the press is added. Both "click 5" and "click a
                        // b" arrive here, the second because its words are not numbers.
                        break;
                    }
                    // The wait between the two keeps the button held for exactly one frame. The
                    // runner stops at it, the game reads that frame with the button down, and the
                    // release happens before the next. Without it both changes would fall before
                    // the same frame and the game would see no click.
                    actions.Add(new ScriptAction(ScriptVerb.Down, lineNo));
                    actions.Add(new ScriptAction(ScriptVerb.WaitFrames, lineNo) { Count = 1 });
                    actions.Add(new ScriptAction(ScriptVerb.Up, lineNo));
                    break;
                case "press":
                    if (rest.Length > 0)
                    {
                        actions.Add(new ScriptAction(ScriptVerb.Press, lineNo) { Text = rest });
                    }
                    else
                    {
                        problem = "press needs an object name";
                    }
                    break;
                case "key":
                    // ParseKey adds its own actions to the list and returns null on success, or
                    // the problem text without having added anything.
                    problem = ParseKey(p, lineNo, actions);
                    break;
                case "screenshot":
                    if (rest.Length > 0)
                    {
                        actions.Add(new ScriptAction(ScriptVerb.Screenshot, lineNo) { Text = rest });
                    }
                    else
                    {
                        problem = "screenshot needs a file path";
                    }
                    break;
                case "log":
                    actions.Add(new ScriptAction(ScriptVerb.Log, lineNo) { Text = rest });
                    break;
                case "ad":
                    // The number of words decides which table the name is looked up in, so a
                    // forward that takes a position is refused without one, and the other way
                    // round.
                    if (p.Length == 2 && ScriptAdverts.IsKnown(p[1], positioned: false))
                    {
                        actions.Add(new ScriptAction(ScriptVerb.Advert, lineNo) { Text = p[1] });
                    }
                    else if (p.Length == 4 && ScriptAdverts.IsKnown(p[1], positioned: true) && TryFloat(p[2], out float ax) && TryFloat(p[3], out float ay))
                    {
                        // Count = 1 marks that a position was given. Position alone cannot show
                        // it, because its default of 0, 0 is also a valid point. The runner passes
                        // the position on only when Count is 1.
                        actions.Add(new ScriptAction(ScriptVerb.Advert, lineNo) { Text = p[1], Position = new Vector2(ax, ay), Count = 1 });
                    }
                    else
                    {
                        // Picks the message by word count: 2 and 4 are the valid lengths, so there
                        // the name or the numbers were wrong, while 3 or more than 4 means the
                        // line has the wrong shape.
                        problem = p.Length switch
                        {
                            1 => "ad needs a forward name",
                            2 => $"\"{p[1]}\" is not a house-advert forward without a position",
                            4 => $"\"{p[1]}\" is not a house-advert forward with X Y, or X Y are not numbers",
                            _ => "ad takes a forward name and an optional X Y",
                        };
                    }
                    break;
                case "quit" when p.Length == 1:
                    actions.Add(new ScriptAction(ScriptVerb.Quit, lineNo));
                    break;
                default:
                    problem = $"unknown action \"{p[0]}\"";
                    break;
            }
            if (problem is not null)
            {
                error = $"{name}, line {lineNo}: {problem}.";
                return null;
            }
        }
        return actions;
    }

    /// <summary>
    /// Expects p to hold the split line with the verb at index 0. The key is given by its name in
    /// the Key enum, in any case.
    /// </summary>
    private static string? ParseKey(string[] p, int lineNo, List<ScriptAction> actions)
    {
        // Enum.TryParse also accepts numbers and comma-separated lists. IsDefined drops values
        // that match no member, and the int.TryParse test drops plain numbers, which would
        // otherwise select a key by its numeric value.
        if (p.Length is < 2 or > 3 || !Enum.TryParse(p[1], ignoreCase: true, out Key key) || !Enum.IsDefined(key) || key == Key.None
            || int.TryParse(p[1], out _))
        {
            return p.Length >= 2 ? $"unknown key \"{p[1]}\"" : "key needs a key name";
        }
        // A missing third word means tap, which may also be written out.
        string mode = p.Length == 3 ? p[2].ToLowerInvariant() : "tap";
        switch (mode)
        {
            case "down":
                actions.Add(new ScriptAction(ScriptVerb.KeyDown, lineNo) { Key = key });
                return null;
            case "up":
                actions.Add(new ScriptAction(ScriptVerb.KeyUp, lineNo) { Key = key });
                return null;
            case "tap":
                // Held for one frame for the same reason as a click: a press and release before
                // the same frame would cancel out unseen.
                actions.Add(new ScriptAction(ScriptVerb.KeyDown, lineNo) { Key = key });
                actions.Add(new ScriptAction(ScriptVerb.WaitFrames, lineNo) { Count = 1 });
                actions.Add(new ScriptAction(ScriptVerb.KeyUp, lineNo) { Key = key });
                return null;
            default:
                return "key takes down or up after the key name";
        }
    }

    /// <summary>
    /// Reads a point as the decimal mark in every locale, so 1.5 works and 1,5 does not. NaN and
    /// infinity parse as floats but are refused.
    /// </summary>
    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
