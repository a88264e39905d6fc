/*
 * Checks how joystick drags and key states become the values that game code reads. Tests feed the
 * joystick or world.Input and read back through the joystick's properties or the static Input;
 * world comes from the base class. A world step ends the frame, so pressed and released marks must
 * be read before it.
 */
using System.Numerics;

namespace Engine.Tests;

public class InputTests : WorldTest
{
    Joystick Stick() => world.CreateObject("Joystick").AddComponent<Joystick>(j => j.Radius = 100);

    /// <summary>
    /// With a radius of 100, a drag of (30, 40) gives (0.3, 0.4). (300, 400) is 500 long, so it is
    /// cut to the radius and gives (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(30, 40, 0.3f, 0.4f)]
    [InlineData(300, 400, 0.6f, 0.8f)]
    [InlineData(-100, 0, -1f, 0f)]
    [InlineData(0, 0, 0f, 0f)]
    public void Drag_gives_values_within_the_unit_disc(float dx, float dy, float h, float v)
    {
        var j = Stick();
        var origin = new Vector2(500, 300);
        j.Drag(origin, origin + new Vector2(dx, dy));
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
        // The small excess allows for float rounding when the knob is pulled back to the rim.
        Assert.True(Vector2.Distance(j.KnobPosition, origin) <= 100.001f);
        Assert.True(j.Pressed);
        j.Release();
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    [Fact]
    public void A_disabled_joystick_reads_zero_and_ignores_what_it_is_fed()
    {
        var j = Stick();
        j.SetInput(new Vector2(3, 4));
        // (3, 4) has length 5 and is scaled down to length 1.
        Assert.Equal(new Vector2(0.6f, 0.8f), j.Direction);
        j.SetEnabled(false);
        Assert.Equal((0f, 0f), (j.Horizontal, j.Vertical));
        j.SetInput(Vector2.UnitX);
        j.Drag(Vector2.Zero, new Vector2(50, 0));
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.False(j.Pressed);
        j.SetEnabled(true);
        // Neither the direction from before nor the input fed while disabled comes back.
        Assert.Equal(Vector2.Zero, j.Direction);
        j.SetInput(new Vector2(0, -0.5f));
        Assert.Equal(-0.5f, j.Vertical);
    }

    [Fact]
    public void Keys_held_pressed_and_released_this_frame()
    {
        var input = world.Input;
        input.SetKey(Key.Space, true);
        Assert.True(Input.GetKey(Key.Space));
        Assert.True(Input.GetKeyDown(Key.Space));
        world.Step(1 / 60f);
        Assert.True(Input.GetKey(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));
        input.SetKey(Key.Space, false);
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        world.Step(1 / 60f);
        Assert.False(Input.GetKeyUp(Key.Space));
    }

    /// <summary>
    /// Opposite keys cancel: A and D together give 0, while S still gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.D, Key.S }, 0f, -1f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void Keyboard_axes(Key[] held, float h, float v)
    {
        foreach (var k in held) world.Input.SetKey(k, true);
        Assert.Equal(h, Input.GetAxis("Horizontal"));
        Assert.Equal(v, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        world.Input.ReleaseAll();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
