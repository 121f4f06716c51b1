/*
 * Tests the pure conversions in InputMapper from window and gamepad values to the engine's
 * conventions, where y points up. No window or gamepad is needed, because the methods take plain
 * numbers and keys.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class InputMapperTests
{
    /// <summary>
    /// Only y changes, to height minus y: 720 - 0 = 720 at the top and 720 - 719 = 1 on the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 720f)]
    [InlineData(1279f, 719f, 1279f, 1f)]
    [InlineData(640f, 360f, 640f, 360f)]
    public void The_pointer_is_measured_from_the_bottom_left(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), InputMapper.PointerFromWindow(new Vector2(x, y), 720));
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]        // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)]             // full right
    [InlineData(0f, -1f, 0f, 1f)]            // pad up is y up
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void The_stick_reads_y_up_with_a_dead_zone(float x, float y, float ex, float ey)
    {
        Vector2 v = InputMapper.StickFromAxes(x, y);

        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void Past_the_dead_zone_the_stick_grows_from_zero_and_never_leaves_its_range()
    {
        // The stick must be rescaled after the dead zone: 0.01 past its edge has to read as a
        // small value, not jump to the size of the dead zone.
        float justPast = InputMapper.StickFromAxes(InputMapper.StickDeadZone + 0.01f, 0f).X;
        Vector2 corner = InputMapper.StickFromAxes(1f, 1f);

        Assert.InRange(justPast, 0.001f, 0.05f);
        // Both axes at 1 have a length of about 1.414, which must be brought back to 1.
        Assert.InRange(corner.Length(), 0.99f, 1.0001f);
        Assert.InRange(corner.X, -1f, 1f);
    }

    [Fact]
    public void Every_engine_key_has_a_window_key()
    {
        // A new Key value fails this test until ToRaylib maps it; None is exempt, as it stands for
        // no key.
        var unmapped = Enum.GetValues<Key>().Where(k => k != Key.None && InputMapper.ToRaylib(k) is null).ToList();

        Assert.Empty(unmapped);
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, InputMapper.ToRaylib(Key.Digit7));
    }
}
