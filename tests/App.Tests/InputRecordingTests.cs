/*
 * Tests the text format of input recordings, one frame at a time with FormatFrame and ParseFrame,
 * and as whole files with HeaderLines and Parse. A replay reaches the recorded state only if the
 * values come back exactly, so the round trip is checked to the bit for the frame time. Damaged
 * lines must be refused, with the line number in the error for a whole file.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Tests;

public class InputRecordingTests
{
    [Fact]
    public void A_frame_survives_the_file_bit_for_bit()
    {
        // Values such as 0.1f + 0.2f and 1e-7f lose digits if they are written with too few
        // places, which would show up below.
        var input = new InputFrame
        {
            Pointer = new Vector2(0.1f + 0.2f, 1079.999f),
            PointerHeld = true,
            LeftStick = new Vector2(-1f, 1e-7f),
            Scroll = new Vector2(0f, -3f),
            GamepadConnected = true,
        };
        input.Keys.UnionWith([Key.W, Key.Space, Key.Digit7]);
        input.Buttons.Add(GamepadButton.Confirm);
        var frame = new RecordedFrame(1f / 60f, 1280, 720, input);

        RecordedFrame? back = InputRecording.ParseFrame(InputRecording.FormatFrame(frame));

        Assert.NotNull(back);
        Assert.Equal(BitConverter.SingleToInt32Bits(frame.DeltaTime), BitConverter.SingleToInt32Bits(back.DeltaTime));
        Assert.Equal(input.Pointer, back.Input.Pointer);
        Assert.Equal(input.LeftStick, back.Input.LeftStick);
        Assert.Equal(input.Scroll, back.Input.Scroll);
        Assert.True(back.Input.PointerHeld && back.Input.GamepadConnected);
        // Keys is a set with no promised order, so both sides are sorted before comparing.
        Assert.Equal(input.Keys.Order(), back.Input.Keys.Order());
        Assert.Equal(input.Buttons, back.Input.Buttons);
        Assert.Equal((1280, 720), (back.ScreenWidth, back.ScreenHeight));
    }

    /// <summary>
    /// The same three keys are added in two orders; the formatter has to sort them itself for the
    /// lines to match.
    /// </summary>
    [Fact]
    public void The_same_held_keys_always_write_the_same_line()
    {
        var a = new InputFrame();
        a.Keys.UnionWith([Key.Z, Key.A, Key.M]);
        var b = new InputFrame();
        b.Keys.UnionWith([Key.M, Key.Z, Key.A]);

        Assert.Equal(
            InputRecording.FormatFrame(new RecordedFrame(0.02f, 10, 10, a)),
            InputRecording.FormatFrame(new RecordedFrame(0.02f, 10, 10, b)));
    }

    /// <summary>
    /// A valid line has 14 fields separated by spaces, the last two being the keys and the buttons,
    /// with "-" for none. One field more or less is refused, and so are non-finite numbers and
    /// negative times or sizes. The key "7" is refused too: a plain enum parse would accept a
    /// number as a name. The pointer state goes from 0 to 2.
    /// </summary>
    [Theory]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 - -", true)]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 A,Space Confirm", true)]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 - - extra", false)]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 -", false)]
    [InlineData("g 0.02 1280 720 1 2 0 0 0 0 0 0 - -", false)]
    [InlineData("f -0.02 1280 720 1 2 0 0 0 0 0 0 - -", false)]
    [InlineData("f NaN 1280 720 1 2 0 0 0 0 0 0 - -", false)]
    [InlineData("f 0.02 1280 720 1 Infinity 0 0 0 0 0 0 - -", false)]
    [InlineData("f 0.02 -1 720 1 2 0 0 0 0 0 0 - -", false)]
    [InlineData("f 0.02 1280 720 1 2 2 0 0 0 0 0 - -", true)]   // a tap latched between frames
    [InlineData("f 0.02 1280 720 1 2 3 0 0 0 0 0 - -", false)]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 Banana -", false)]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 7 -", false)]
    [InlineData("f 0.02 1280 720 1 2 0 0 0 0 0 0 - Jump", false)]
    public void Frame_lines_are_read_or_refused(string line, bool valid)
    {
        Assert.Equal(valid, InputRecording.ParseFrame(line) is not null);
    }

    [Fact]
    public void A_stick_value_outside_its_range_is_clamped_on_reading()
    {
        // The 3 and -9 are the stick fields and come back as 1 and -1. Out-of-range stick values
        // are corrected, where other bad values refuse the line.
        RecordedFrame? frame = InputRecording.ParseFrame("f 0.02 1 1 0 0 0 0 0 3 -9 1 - -");

        Assert.Equal(new Vector2(1f, -1f), frame!.Input.LeftStick);
    }

    [Theory]
    [InlineData(new string[0], "not an input recording")]
    [InlineData(new[] { "SomethingElse 1", "seed 1" }, "not an input recording")]
    [InlineData(new[] { InputRecording.Magic, "seed one" }, "line 2")]
    [InlineData(new[] { InputRecording.Magic, "seed 1", "f 0.02 1 1 0 0 0 0 0 0 0 0 - -", "garbage" }, "line 4")]
    public void A_broken_file_is_refused_with_the_line_it_broke_on(string[] lines, string expected)
    {
        InputRecording? recording = InputRecording.Parse(lines, "rec.txt", out string? error);

        Assert.Null(recording);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("GamePlay")]
    public void Header_and_frames_read_back_with_the_seed_and_scene(string? scene)
    {
        // HeaderLines must end with a line break, as the first frame is appended directly. The
        // blank line between the frames and the empty last item that Split leaves must both be
        // skipped. A null scene has to read back as null, not as an empty name.
        string text = InputRecording.HeaderLines(-7, scene) + "f 0.5 2 3 0 0 0 0 0 0 0 0 - -\n\nf 0.25 2 3 0 0 1 0 0 0 0 0 - -\n";

        InputRecording? recording = InputRecording.Parse(text.Split('\n'), "rec.txt", out string? error);

        Assert.Null(error);
        Assert.Equal(-7, recording!.Seed);
        Assert.Equal(scene, recording.Scene);
        Assert.Equal([0.5f, 0.25f], recording.Frames.Select(f => f.DeltaTime));
    }
}
