/*
 * Walks the arguments once, left to right, building a LaunchOptions by copying it with one
 * property changed per option, so a repeated option keeps its last value. Parse handles the plain
 * switches itself and passes each option that carries a value to WithValue, which checks the text
 * before storing it. The first problem ends the walk with a null result and a printable message in
 * error. Numbers, web addresses and scene names are checked here, while file paths are stored
 * without being opened. A new option needs a case in Parse plus either an entry in IsFlag or a
 * case in WithValue.
 */
using System.Globalization;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>Turns the command line into <see cref="LaunchOptions"/>; unknown or malformed options are errors.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: SummitSwing [options]

          --data-dir PATH      persistent data folder (save file, settings, Player.log)
          --server URL         the maker's server address
          --region-service URL the advertising region-detection service's address
          --time-service URL   the public time service's address
          --ads-sim FILE       how the simulated ad network behaves (JSON: fill, delays, failures, eCPM)
          --analytics URL      the analytics collector that receives the game's events
          --headless           no window and no audio: the null back end
          --frames N           quit after N frames
          --screenshot PATH    write a PNG of the last frame (window mode)
          --scene NAME         start in that scene instead of the first
          --seed N             seed the random numbers
          --fixed-dt SECONDS   every frame lasts exactly that long (headless runs as fast as it can)
          --record FILE        record the input of every frame into FILE
          --replay FILE        play a recorded input file back instead of the devices
          --script FILE        run a file of timed actions (see README)
          --report PATH        write the game's end-of-run report to PATH
          --autopilot          let the game play itself
          --player-name NAME   sign in to the online leaderboards with that name
          --windowed           start in a window
          --fullscreen         start fullscreen
          --fps                show the frame rate and frame times in the window (logged every 10 s anyway)
          --uncapped           draw as fast as the machine can, whatever the game's frame cap says
          --realtime           headless frames keep to the clock (1/60 s each) instead of running ahead of it
          --help               show this text

        An option with a value also takes it as --option=VALUE; options without one take none.
        """;

    /// <summary>The scenes <c>--scene</c> accepts: the game's in build order, then the showcase.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. Game.GameScenes.BuildOrder, Showcase.ShowcaseScene.Name];

    /// <summary>The usage text with the scene names filled in.</summary>
    public static string FullUsage => $"{Usage}\n\nScenes for --scene: {string.Join(", ", SceneNames)}";

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out bool help, out string? error)
    {
        help = false;
        error = null;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Yields the inline value if there was one, otherwise takes the following argument and
            // moves i past it so the loop does not read it as an option. The next argument is
            // taken whatever it looks like, so --data-dir --headless makes --headless the folder.
            // Call it at most once per option, since a second call would take another argument.
            // Null means the command line ended first.
            string? Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }
                return null;
            }

            // Without this check --headless=false would switch headless mode on, because the
            // switch below looks only at the name.
            if (inlineValue is not null && IsFlag(arg))
            {
                error = $"{arg} takes no value, not '{inlineValue}'.";
                return null;
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later in the line still returns
                    // null with an error. Callers have to test for null before they look at help.
                    help = true;
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    break;
                case "--windowed":
                    // Shares one property with --fullscreen, so whichever of the two comes last
                    // decides.
                    options = options with { WindowMode = WindowMode.Windowed };
                    break;
                case "--fullscreen":
                    options = options with { WindowMode = WindowMode.Fullscreen };
                    break;
                case "--fps":
                    options = options with { ShowFps = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--realtime":
                    options = options with { RealTime = true };
                    break;
                case "--data-dir":
                case "--server":
                case "--region-service":
                case "--time-service":
                case "--ads-sim":
                case "--analytics":
                case "--screenshot":
                case "--scene":
                case "--record":
                case "--replay":
                case "--script":
                case "--report":
                case "--frames":
                case "--seed":
                case "--fixed-dt":
                case "--player-name":
                    string? value = Value();
                    // Catches both a missing value (null, the option was the last argument) and a
                    // blank one, as in --seed= or a quoted space.
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }
                    // WithValue returns a changed copy or null, so options is replaced only once
                    // the value has been accepted. It also overwrites error, with null on success.
                    LaunchOptions? next = WithValue(options, arg, value, out error);
                    if (next is null)
                    {
                        return null;
                    }
                    options = next;
                    break;
                default:
                    // Reports args[i] rather than arg, so the message shows the argument as typed,
                    // including any =VALUE part. This works because Value has not moved i on this
                    // path.
                    error = $"Unknown option: {args[i]}";
                    return null;
            }
        }
        // Checked after the loop because the two options may come in either order. Both are made
        // absolute first, so run.rec and ./run.rec count as the same file.
        if (options.RecordPath is not null && options.ReplayPath is not null
            && Path.GetFullPath(options.RecordPath) == Path.GetFullPath(options.ReplayPath))
        {
            // Recording over the file being replayed would destroy it before it is read.
            error = "--record and --replay name the same file.";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Has to list the same names as the switch cases in Parse that take no value. A switch left
    /// out here would silently ignore a value given with an equals sign.
    /// </summary>
    private static bool IsFlag(string arg) => arg is "--help" or "-h" or "--headless" or "--autopilot" or "--windowed" or "--fullscreen" or "--fps" or "--uncapped" or "--realtime";

    /// <summary>
    /// Returns a copy of options with the one property set, or null with the reason in error. The
    /// value is already known not to be blank. The case labels have to match the group in Parse
    /// that calls this; a name present only there ends in the default branch as an unknown option.
    /// </summary>
    private static LaunchOptions? WithValue(LaunchOptions options, string arg, string value, out string? error)
    {
        error = null;
        switch (arg)
        {
            case "--data-dir":
                return options with { DataDir = value };
            case "--server":
                // The check sets error itself, so the null branch needs no message of its own. The
                // text is stored as typed, not in the normalised form Uri would give.
                return IsWebAddress(arg, value, out error) ? options with { ServerUrl = value } : null;
            case "--region-service":
                return IsWebAddress(arg, value, out error) ? options with { RegionServiceUrl = value } : null;
            case "--time-service":
                return IsWebAddress(arg, value, out error) ? options with { TimeServiceUrl = value } : null;
            case "--ads-sim":
                return options with { AdsSimPath = value };
            case "--analytics":
                return IsWebAddress(arg, value, out error) ? options with { AnalyticsUrl = value } : null;
            case "--screenshot":
                return options with { ScreenshotPath = value };
            case "--player-name":
                return options with { PlayerName = value };
            case "--scene":
                // Scene names are case-sensitive: the comparison is ordinal, and the message lists
                // the accepted spellings.
                if (!SceneNames.Contains(value, StringComparer.Ordinal))
                {
                    error = $"--scene needs one of {string.Join(", ", SceneNames)}, not '{value}'.";
                    return null;
                }
                return options with { Scene = value };
            case "--record":
                return options with { RecordPath = value };
            case "--replay":
                return options with { ReplayPath = value };
            case "--script":
                return options with { ScriptPath = value };
            case "--report":
                return options with { ReportPath = value };
            case "--frames":
                // NumberStyles.None allows digits only, so +5, -5 and 1,000 fail to parse, as does
                // a number too large for an int. Zero parses and is then refused by the lower
                // bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'.";
                    return null;
                }
                return options with { Frames = frames };
            case "--seed":
                // A leading sign is allowed here, so -7 is a valid seed, and so is 0. Values
                // outside the int range are refused rather than wrapped.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed needs a whole number, not '{value}'.";
                    return null;
                }
                return options with { Seed = seed };
            case "--fixed-dt":
                // The Float style accepts 0.02 and 2e-2, with a point as the decimal mark in every
                // locale. The IsFinite test is needed for NaN, which parses and would slip through
                // both range comparisons because each is false for it.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                {
                    error = $"--fixed-dt needs seconds above 0 and at most 1, not '{value}'.";
                    return null;
                }
                return options with { FixedDeltaTime = dt };
            default:
                error = $"Unknown option: {arg}";
                return null;
        }
    }

    /// <summary>
    /// Used for each option that names a service. Error is set on both outcomes, so callers can
    /// pass their own out parameter straight through.
    /// </summary>
    private static bool IsWebAddress(string arg, string value, out string? error)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            error = null;
            return true;
        }
        error = $"{arg} needs an http or https address, not '{value}'.";
        return false;
    }
}
