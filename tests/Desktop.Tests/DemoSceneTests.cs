/*
 * Runs the demo scene through the same frame host and click test that a player's input goes
 * through. The tests cover walking and collecting, the shapes and canvases ready for drawing, and
 * the mute button.
 */
using System.Numerics;
using Content.Demo;
using Engine;

namespace Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_walker_follows_the_keys_picks_up_crates_and_fills_the_counter()
    {
        using var world = new World();
        // The clips are registered first so that the pick-up sound can be found and shows up among
        // the plays.
        ClipSynth.RegisterMissing(ClipSynth.MakeAll());
        DemoScene.Load(world);
        var host = new HostFrame(world);
        var avatar = world.FindComponent<DemoAvatar>()!;
        var counter = world.FindObject("Count")!.GetComponent<Label>()!;
        Assert.Equal("0/10", counter.Text);
        var pile = world.FindObject("Crates A")!;
        var start = avatar.Transform.Position;

        // Walk left towards the first pile (at x = -4, z = 3).
        var d = new DeviceInput();
        d[Key.A] = true; d[Key.W] = true;
        // Stops at the first crate, or after 600 frames (ten seconds), in which case the count
        // check below fails.
        for (int i = 0; i < 600 && avatar.Count == 0; i++) host.Run(1f / 60, 1280, 720, true, false, d);
        Assert.True(avatar.Transform.Position.X < start.X && avatar.Transform.Position.Z > start.Z);
        Assert.True(avatar.Count > 0, "no crate picked up");
        Assert.Equal($"{avatar.Count}/10", counter.Text);
        Assert.Contains(SoundSystem.Current.Plays, p => p.Clip.Name == "pickup");
        // A collected crate is no longer a child of its pile.
        Assert.True(pile.Transform.ChildCount < 6);
    }

    [Fact]
    public void The_scene_has_what_the_host_draws()
    {
        using var world = new World();
        DemoScene.Load(world);
        world.Step(1f / 60);
        Assert.NotNull(Camera.Main);
        var kinds = ShapeRenderer.Active.Select(s => s.shape).Distinct().ToList();
        foreach (var k in new[] { ShapeKind.Plane, ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone, ShapeKind.Capsule }) Assert.Contains(k, kinds);
        var tree = new InterfaceTree();
        // Gathered for a height of 720; at least one canvas standing in the world has to be
        // visible.
        tree.Gather(720);
        Assert.Contains(Enumerable.Range(0, tree.Count), i => tree.CanvasAt(i).Mode == CanvasMode.WorldSpace && tree.FrameAt(i).Visible);
    }

    [Fact]
    public void The_mute_button_turns_all_sound_off_and_on()
    {
        using var world = new World();
        DemoScene.Load(world);
        world.Step(1f / 60);
        Screen.SetSize(1280, 720);
        // Comes to (1156, 660) and holds only for the 1280 by 720 set just above.
        var centre = new Vector2(1280 - 24 - 100, 720 - 24 - 36);
        Assert.NotNull(UiHitTest.ClickAt(centre));
        Assert.Equal((0f, 0f), (SoundSystem.Current.MusicVolume, SoundSystem.Current.EffectVolume));
        Assert.Equal("Sound off", world.FindObject("State")!.GetComponent<Label>()!.Text);
        // The same point again: the button toggles, so the second click restores the volume.
        UiHitTest.ClickAt(centre);
        Assert.Equal(1f, SoundSystem.Current.EffectVolume);
    }
}
