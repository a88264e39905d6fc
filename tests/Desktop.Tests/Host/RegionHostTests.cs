/*
 * Runs a loaded level through HostFrame as a window of 1280 by 720 would, with made-up key states
 * and no real window. Start builds the world, the level and the host; each test then runs frames
 * and looks at the results in the world, the interface tree and SoundSystem.Current, which is
 * reached statically and not through the world.
 */
using Content.Scene;
using System.Numerics;
using Engine;
using Content.Showcase;

namespace Desktop.Tests;

/// <summary>The first region through the host's frame: keys, drawing lists and the interface, as the window sees them.</summary>
public class RegionHostTests
{
    /// <summary>
    /// The caller owns the world and must dispose it, which each test does by a using on the
    /// returned value.
    /// </summary>
    static (World world, LevelScene.Parts level, HostFrame host) Start()
    {
        var world = new World();
        ClipSynth.RegisterMissing(ClipSynth.MakeAll());
        var level = LevelScene.Load(world);
        return (world, level, new HostFrame(world));
    }

    [Fact]
    public void The_avatar_follows_the_keys_and_picks_up_from_the_lumber_yard()
    {
        var (world, level, host) = Start();
        using var _ = world;
        var pile = level.Piles[0];
        var target = LevelScene.PointOf(pile);
        var start = level.Avatar.Transform.Position;
        var d = new DeviceInput();

        // Steer with the keys towards the yard (the camera looks along +z, so A/D are x and S/W are z).
        for (int i = 0; i < 900 && level.Bag.GetTotalCount() == 0; i++)
        {
            // Both keys of an axis are set anew each frame, so a key is let go once the avatar is
            // within 0.2 of the target on that axis: 1.5 to go in x holds D, 0.1 holds neither.
            // The loop gives up after 900 frames, 15 seconds of play.
            var to = target - level.Avatar.Transform.Position;
            d[Key.A] = to.X < -0.2f; d[Key.D] = to.X > 0.2f;
            d[Key.S] = to.Z < -0.2f; d[Key.W] = to.Z > 0.2f;
            host.Run(1f / 60, 1280, 720, true, false, d);
        }
        var moved = level.Avatar.Transform.Position - start;
        Assert.True(Math.Sign(moved.X) == Math.Sign(target.X - start.X), $"moved {moved} towards {target}");
        Assert.True(level.Bag.GetTotalCount() > 0, $"nothing picked up at {level.Avatar.Transform.Position}, yard {target}");
        Assert.Contains(SoundSystem.Current.Plays, p => p.Clip.Name == "pickup");
    }

    [Fact]
    public void The_region_has_what_the_host_draws()
    {
        var (world, _, host) = Start();
        using var _w = world;
        host.Run(1f / 60, 1280, 720, true, false, new DeviceInput());
        Assert.NotNull(Camera.Main);
        // The kinds are reduced to a set, so one shape of each listed kind is enough and further
        // kinds do no harm.
        var kinds = world.Shapes.Select(s => s.Shape).Distinct().ToList();
        foreach (var k in new[] { ShapeKind.Plane, ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone, ShapeKind.Capsule }) Assert.Contains(k, kinds);
        var tree = host.Interface;
        Assert.Contains(Enumerable.Range(0, tree.Count), i => tree.CanvasAt(i).Mode == CanvasMode.WorldSpace && tree.FrameAt(i).Visible);
        Assert.Contains(Enumerable.Range(0, tree.Count), i => tree.CanvasAt(i).Mode == CanvasMode.ScreenOverlay);
    }

    [Fact]
    public void The_mute_button_turns_all_sound_off_and_on()
    {
        var (world, level, host) = Start();
        using var _ = world;
        // A frame is run before the click so that the interface has been through the host at this
        // screen size, on which the button's centre, (1220, 660), depends.
        host.Run(1f / 60, 1280, 720, true, false, new DeviceInput());
        // The button is 72 units square, 24 from the top-right corner (y from the bottom).
        var centre = new Vector2(1280 - 24 - 36, 720 - 24 - 36);
        Assert.NotNull(UiHitTest.ClickAt(centre));
        Assert.Equal((0f, 0f), (SoundSystem.Current.MusicVolume, SoundSystem.Current.EffectVolume));
        Assert.NotNull(world.FindObject("Sound off"));
        // The same point is clicked again, so the button must act as a toggle and stay where it
        // was.
        UiHitTest.ClickAt(centre);
        Assert.Equal(1f, SoundSystem.Current.EffectVolume);
        Assert.Null(world.FindObject("Sound off"));
    }
}
