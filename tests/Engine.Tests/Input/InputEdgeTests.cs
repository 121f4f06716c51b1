/*
 * Checks how InputState turns the held state set on a HeadlessHost into per-frame values: held,
 * pressed in this frame, released in this frame. A test changes the host's input, calls Step to
 * run one frame, and then reads the state. The last test also sends a frame through InputRecording
 * as text and back.
 */
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Input;

public class InputEdgeTests
{
    // Each character is one frame: H = Space held, . = released. Expected per frame: held, down edge, up edge.
    [Theory]
    [InlineData("H", "1", "1", "0")]
    [InlineData("HH", "11", "10", "00")]
    [InlineData("H.", "10", "10", "01")]
    [InlineData("H.H", "101", "101", "010")]
    [InlineData("..HHH..", "0011100", "0010000", "0000010")]
    public void KeyEdgesFollowTheHeldStateFrameByFrame(string frames, string held, string down, string up)
    {
        var host = new HeadlessHost(0.02f);
        InputState input = host.Runtime.Input;
        for (int i = 0; i < frames.Length; i++)
        {
            // For "H.H" frame 0 gives held and down, frame 1 gives up, and frame 2 gives held and
            // down again: an edge is a difference from the frame before, with nothing held before
            // frame 0.
            host.HoldKey(Key.Space, frames[i] == 'H');
            host.Step();
            string at = $"frame {i} of {frames}";
            Assert.True(input.GetKey(Key.Space) == (held[i] == '1'), at + ": held");
            Assert.True(input.GetKeyDown(Key.Space) == (down[i] == '1'), at + ": down");
            Assert.True(input.GetKeyUp(Key.Space) == (up[i] == '1'), at + ": up");
        }
    }

    [Fact]
    public void LaterChangesToTheBackendsFrameDoNotReachTheFrameAlreadyRead()
    {
        var host = new HeadlessHost(0.02f);
        host.HoldKey(Key.Space);
        host.PointerDown();
        host.Step();
        // Both are released after the step, so the frame already read must still show them held; a
        // state that shared the host's live data would fail here.
        host.HoldKey(Key.Space, held: false);
        host.PointerUp();
        Assert.True(host.Runtime.Input.GetKey(Key.Space));
        Assert.True(host.Runtime.Input.PointerHeld);
        Assert.True(host.Runtime.Input.PointerDown);
    }

    [Fact]
    public void A_tap_latched_between_frames_is_a_press_and_a_release_in_one_frame_and_replays_alike()
    {
        var host = new HeadlessHost(0.02f);
        host.Input.PointerTapped = true;
        host.Step();
        InputState input = host.Runtime.Input;
        // A tap begins and ends between two frames, so held is false although both edges are
        // reported.
        Assert.Equal((false, true, true), (input.PointerHeld, input.PointerDown, input.PointerUp));

        string line = InputRecording.FormatFrame(new RecordedFrame(0.02f, 640, 480, host.Input));
        RecordedFrame? back = InputRecording.ParseFrame(line);
        // Held is false in a tap frame and in an idle one alike, so the recorded line has to carry
        // the tap itself.
        Assert.True(back is { Input.PointerTapped: true, Input.PointerHeld: false }, line);

        host.Input.PointerTapped = false;
        // With the latch cleared, the next frame must show neither edge.
        host.Step();
        Assert.Equal((false, false), (input.PointerDown, input.PointerUp));
    }
}
