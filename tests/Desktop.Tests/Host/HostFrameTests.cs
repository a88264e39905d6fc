/*
 * Drives HostFrame by hand, one Run call for each frame, with the frame time, window size, focus,
 * minimised state and device input a window would supply. The effects are read from the engine:
 * the static Screen and Time, the world's input, and components placed in the world. The world
 * comes from the WorldTest base class. Calls in a test build on each other, because pausing and
 * dragging depend on the frame before.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class HostFrameTests : WorldTest
{
    /// <summary>
    /// Records each pause message in order, so a repeated or missing one shows up in the list.
    /// </summary>
    sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Heard = new();
        protected override void OnAppPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void A_window_resize_reaches_the_engine_screen()
    {
        var host = new HostFrame(world);
        host.Run(1f / 60, 1600, 900, true, false, new DeviceInput());
        Assert.Equal((1600, 900), (Screen.Width, Screen.Height));
        host.Run(1f / 60, 0, 0, true, false, new DeviceInput()); // a minimised window reports nothing useful
        Assert.Equal((1600, 900), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Focus_loss_and_minimising_pause_the_app_once_and_return_resumes_it()
    {
        var probe = new SceneObject("P").AddComponent<PauseProbe>();
        world.Add(probe.SceneObject);
        var host = new HostFrame(world);
        var d = new DeviceInput();
        // Traced by frame: focused, nothing is sent; focus lost, paused (true); minimised as well,
        // still paused; focus back but minimised, still paused; restored, resumed (false). The app
        // runs only while focused and not minimised, and only a change is reported.
        host.Run(0.016f, 1280, 720, true, false, d);
        host.Run(0.016f, 1280, 720, false, false, d);
        host.Run(0.016f, 1280, 720, false, true, d);
        host.Run(0.016f, 1280, 720, true, true, d);
        host.Run(0.016f, 1280, 720, true, false, d);
        Assert.Equal(new[] { true, false }, probe.Heard);
    }

    [Fact]
    public void Losing_focus_mid_drag_lets_go_of_the_joystick()
    {
        var stick = new SceneObject("S").AddComponent<Joystick>();
        world.Add(stick.SceneObject);
        var host = new HostFrame(world);
        var d = new DeviceInput { PointerDown = true, Pointer = new Vector2(100, 100) };
        host.Run(0.016f, 1280, 720, true, false, d);
        // The press began at x 100, so this is a drag of 90 pixels to the right, enough for full
        // deflection.
        d.Pointer = new Vector2(190, 100);
        host.Run(0.016f, 1280, 720, true, false, d);
        Assert.Equal(1f, stick.Horizontal, 3);
        // The pointer is still down in the device input; the lost focus alone must release the
        // stick.
        host.Run(0.016f, 1280, 720, false, false, d);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(world.Input.GetKey(Key.W));
    }

    /// <summary>
    /// A long stall is cut to MaxFrameTime. Negative and non-finite times become 0, and that
    /// includes positive infinity, which is not treated as a very long stall.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(2.5f, HostFrame.MaxFrameTime)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_world_steps_by_the_real_frame_time_clamped_after_a_stall(float dt, float stepped)
    {
        var host = new HostFrame(world);
        host.Run(dt, 1280, 720, true, false, new DeviceInput());
        Assert.Equal(stepped, Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_host_that_draws_gathers_the_interface(bool draws, int gathered)
    {
        // The canvas gives the frame something to gather, so a count of 0 can come only from Draws
        // being off.
        world.Add(new SceneObject("Panel").AddComponent<Canvas>().SceneObject);
        var host = new HostFrame(world) { Draws = draws };
        host.Run(1f / 60, 1280, 720, true, false, new DeviceInput());
        Assert.Equal(gathered, host.Interface.Count);
    }
}
