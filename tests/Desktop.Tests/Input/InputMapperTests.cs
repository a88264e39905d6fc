/*
 * Feeds pointer, key and pad input through a UiFixture and checks what reaches the joystick and
 * the fixture's button. Pointer gives a position and whether the button is down, Tap gives a press
 * and release between two frames, and Frame runs a frame after the Device has been set directly.
 * In these tests (50, 30) lies on the button and (600, 300) on open ground. The last test needs no
 * fixture: it checks the DeviceReader tables that tie engine keys to native ones.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class InputMapperTests
{
    /// <summary>
    /// Full deflection is at 90 units: 45 / 90 gives 0.5, and 300 is held at 1. The diagonal of
    /// 63.64 each way is also 90 long, so each axis gives 0.7071. The sign of dy carries over to
    /// Vertical unchanged.
    /// </summary>
    [Theory]
    [InlineData(45, 0, 0.5, 0)]
    [InlineData(0, -90, 0, -1)]
    [InlineData(300, 0, 1, 0)] // past the radius: full deflection, no more
    [InlineData(-63.64, 63.64, -0.7071, 0.7071)]
    public void A_drag_sets_the_joystick_from_where_the_press_began(float dx, float dy, float h, float v)
    {
        using var f = new UiFixture();
        var origin = new Vector2(600, 300);
        // The first call only fixes the origin; the deflection comes from the second position
        // measured against it.
        f.Pointer(origin, true);
        f.Pointer(origin + new Vector2(dx, dy), true);
        Assert.Equal(h, f.Joystick.Horizontal, 3);
        Assert.Equal(v, f.Joystick.Vertical, 3);
        Assert.True(f.Joystick.Pressed);
        Assert.Equal(origin, f.Joystick.PressOrigin);
        f.Pointer(origin + new Vector2(dx, dy), false);
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
        Assert.False(f.Joystick.Pressed);
    }

    [Fact]
    public void A_press_on_a_button_clicks_it_on_release_and_leaves_the_joystick_alone()
    {
        using var f = new UiFixture();
        f.Pointer(new Vector2(50, 30), true);
        // Moves while still pressed and still on the button: a press that began there must not
        // start to steer.
        f.Pointer(new Vector2(70, 40), true);
        Assert.Equal(0, f.Clicks);
        Assert.False(f.Joystick.Pressed);
        f.Pointer(new Vector2(70, 40), false);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
    }

    [Theory]
    [InlineData(50, 30, 1)]   // on the button
    [InlineData(600, 300, 0)] // on open ground: the joystick's press begins and ends at once
    public void A_click_pressed_and_released_between_two_frames_still_counts(float x, float y, int clicks)
    {
        using var f = new UiFixture();
        f.Tap(new Vector2(x, y));
        Assert.Equal(clicks, f.Clicks);
        Assert.False(f.Joystick.Pressed);
        Assert.False(f.Mapper.Dragging);
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
        // A second tap shows that the first left no press behind: the count goes from 1 to 2 on
        // the button and stays 0 on the ground.
        f.Tap(new Vector2(x, y));
        Assert.Equal(2 * clicks, f.Clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        using var f = new UiFixture();
        f.Pointer(new Vector2(50, 30), true);
        f.Pointer(new Vector2(500, 400), false);
        Assert.Equal(0, f.Clicks);
    }

    /// <summary>
    /// Two keys at right angles are scaled to length 1, so each axis gives 0.7071 and a diagonal is
    /// no stronger than a single key. Opposite keys cancel to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Left }, -1, 0)]
    [InlineData(new[] { Key.S, Key.D }, 0.7071, -0.7071)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    [InlineData(new[] { Key.Up, Key.Right }, 0.7071, 0.7071)]
    public void Keys_feed_the_same_joystick(Key[] held, float h, float v)
    {
        using var f = new UiFixture();
        foreach (var k in held) f.Device[k] = true;
        f.Frame();
        Assert.Equal(h, f.Joystick.Horizontal, 3);
        Assert.Equal(v, f.Joystick.Vertical, 3);
        // The keys must also reach the world's own input, not just the joystick.
        foreach (var k in held) Assert.True(f.World.Input.GetKey(k));
        foreach (var k in held) f.Device[k] = false;
        f.Frame();
        Assert.Equal(Vector2.Zero, f.Joystick.Direction);
    }

    /// <summary>
    /// Past the dead zone the value is passed on as it is, not rescaled: 0.6 stays 0.6. A stick at
    /// (1, 1) is 1.414 long and is cut back to length 1.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.1, 0, 0)] // inside the dead zone
    [InlineData(0.6, -0.3, 0.6, -0.3)]
    [InlineData(1, 1, 0.7071, 0.7071)]
    public void The_pad_stick_feeds_the_joystick_past_its_dead_zone(float x, float y, float h, float v)
    {
        using var f = new UiFixture();
        f.Device.PadStick = new Vector2(x, y);
        f.Frame();
        Assert.Equal(h, f.Joystick.Horizontal, 3);
        Assert.Equal(v, f.Joystick.Vertical, 3);
    }

    [Fact]
    public void A_drag_wins_over_held_keys()
    {
        using var f = new UiFixture();
        // W alone would give a Vertical of 1; the 0 below shows that the drag replaces the keys
        // and is not added to them.
        f.Device[Key.W] = true;
        f.Pointer(new Vector2(600, 300), true);
        f.Pointer(new Vector2(645, 300), true);
        Assert.Equal(0.5f, f.Joystick.Horizontal, 3);
        Assert.Equal(0f, f.Joystick.Vertical, 3);
    }

    [Fact]
    public void Every_engine_key_has_one_native_key_or_gamepad_button()
    {
        // Both tables are joined, so the uniqueness check below also rejects an engine key that is
        // mapped once on the keyboard and again on the pad.
        var keys = DeviceReader.KeyMap.Select(m => m.key).Concat(DeviceReader.PadMap.Select(m => m.key)).ToList();
        var natives = DeviceReader.KeyMap.Select(m => m.native).ToList();
        var buttons = DeviceReader.PadMap.Select(m => m.native).ToList();
        Assert.Equal(natives.Count, natives.Distinct().Count());
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // A new Key value without a mapping in either table fails here.
        foreach (var k in Enum.GetValues<Key>().Where(k => k != Key.None)) Assert.Contains(k, keys);
        Assert.Equal(Raylib_cs.KeyboardKey.Space, DeviceReader.KeyMap.Single(m => m.key == Key.Space).native);
        Assert.Equal(Raylib_cs.KeyboardKey.E, DeviceReader.KeyMap.Single(m => m.key == Key.E).native);
    }
}
