/*
 * Checks the ship's broadside: the roll with its smoke, the camera's swing out to the arena, the
 * shots, and the camera's return to the follower. Rig builds the ship, a camera with its follower
 * and a battle whose sides cannot reach each other. Record starts the scenario, steps the world
 * and notes when each stage is first seen; the other tests step to a chosen moment and look at the
 * state there. Every test runs one step before StartScenario, so that the scene has had its first
 * frame.
 */
using System.Numerics;
using Encounters;
using Engine;

namespace Game.Tests;

public class AttackingShipTests : WorldTest
{
    /// <summary>
    /// Seconds per step. It also sets how finely Record can time a stage, since it looks once a
    /// step.
    /// </summary>
    const float Step = 0.005f;

    sealed class Rig
    {
        public readonly AttackingShip Ship;
        public readonly TweenAnimation Anim;
        public readonly SceneObject Hull, Smoke, Balls, Avatar, Cam;
        public readonly CameraController Follow;
        public readonly BattleFixture Battle;
        /// <summary>
        /// A world position: it is assigned through Position, so the ship's own place at (-20, 0,
        /// 10) does not add to it.
        /// </summary>
        public static readonly Vector3 PovAt = new(20, 0, 4);

        public Rig(World world, int enemies)
        {
            Avatar = world.CreateObject("Avatar");
            Cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            Cam.Transform.Position = new Vector3(0, 12, -10);
            Cam.AddComponent<Camera>();
            Follow = Cam.AddComponent<CameraController>(c => c.target = Avatar.Transform);
            world.Add(Cam);

            // Enemies far out of the allies' reach: only the broadside kills.
            Battle = new BattleFixture(world, new(1, 5, -12), new(enemies, 5, 12), enemiesPower: 40);

            var root = new SceneObject("Ship");
            root.Transform.Position = new Vector3(-20, 0, 10);
            Hull = new SceneObject("Hull", root);
            Anim = root.AddComponent(new TweenAnimation { Kind = TweenAnimationKind.LocalMove, Relative = true, EndValue = new Vector3(0, 0.3f, 0), Loops = -1, LoopMode = LoopMode.Yoyo });
            Smoke = new SceneObject("Smoke", root);
            // Smoke and balls start hidden, because Record takes their switching on as the sign of
            // their stage.
            Smoke.SetActive(false);
            Balls = new SceneObject("Balls", root);
            Balls.SetActive(false);
            var pov = new SceneObject("Pov", root);
            pov.Transform.Position = PovAt;
            var hull = Hull;
            var anim = Anim;
            var smoke = Smoke;
            var balls = Balls;
            var field = Battle.Field;
            Ship = root.AddComponent<AttackingShip>(s =>
            {
                s.shipTransform = hull.Transform;
                s.anim = anim;
                s.particlesRoot = smoke;
                s.balls = balls;
                s.battlefield = field;
                s.pov = pov.Transform;
            });
            world.Add(root);
        }
    }

    sealed class Timeline
    {
        /// <summary>
        /// Seconds since the scenario began; -1 means not seen yet, and the checks for &lt; 0 in
        /// Record keep the first sighting.
        /// </summary>
        public double Smoke = -1, Lean = -1, Upright = -1, CameraOut = -1, Balls = -1, Strike = -1, CameraBack = -1, FollowerOn = -1;
        public float MaxLean;
    }

    Timeline Record(Rig rig, float seconds)
    {
        var t = new Timeline();
        double start = world.Clock.RealtimeSinceStartup;
        Vector3 arrivedAt = default;
        rig.Ship.StartScenario();
        while (world.Clock.RealtimeSinceStartup - start < seconds)
        {
            world.Step(Step);
            double now = world.Clock.RealtimeSinceStartup - start;
            float z = rig.Hull.Transform.LocalEulerAngles.Z;
            // Euler angles come as 0 to 360, so a lean to the other side is made negative: 350
            // becomes -10 and is not taken for the largest lean.
            if (z > 180) z -= 360;
            // Moves on as long as the lean still grows, so Lean ends up as the time of the peak
            // and not of the first tilt.
            if (z > t.MaxLean + 1e-3f) { t.MaxLean = z; t.Lean = now; }
            if (t.Smoke < 0 && rig.Smoke.ActiveSelf) t.Smoke = now;
            // The hull is upright before the roll too, so a lean must have been seen first.
            if (t.Lean > 0 && t.Upright < 0 && MathF.Abs(z) < 1e-2f) t.Upright = now;
            if (t.CameraOut < 0 && !rig.Follow.Enabled) t.CameraOut = now;
            // The balls appear when the camera arrives, so its position now is the resting place
            // that the return is measured from.
            if (t.Balls < 0 && rig.Balls.ActiveSelf) { t.Balls = now; arrivedAt = rig.Cam.Transform.Position; }
            if (t.Strike < 0 && rig.Battle.Enemies[0].hp <= 0) t.Strike = now;
            // The first movement away from the resting place marks the start of the way back.
            if (t.Balls > 0 && t.CameraBack < 0 && Vector3.Distance(rig.Cam.Transform.Position, arrivedAt) > 1e-4f) t.CameraBack = now;
            // The follower is on at the start as well; only its return after having been off
            // counts.
            if (t.CameraOut > 0 && t.FollowerOn < 0 && rig.Follow.Enabled) t.FollowerOn = now;
        }
        return t;
    }

    [Theory]
    [InlineData(1f, 0.77, 0.91, 1.35, 2.55, 3.25, 4.55, 5.75)]
    [InlineData(10f, 0.077, 0.091, 0.135, 0.255, 0.955, 2.255, 2.375)]
    public void The_broadside_keeps_its_timeline(float timeScale, double smoke, double lean, double upright, double arrive, double strike, double back, double followerOn)
    {
        // The two rows show which parts follow the time scale. At 1 the swing out takes 1.35 to
        // 2.55, the strike comes 0.7 s later, the way back starts 1.3 s after that and takes 1.2
        // s. At 10 the roll and both swings shrink to a tenth (0.135 to 0.255, then 2.255 to
        // 2.375), but the waits of 0.7 and 1.3 s stay, as they run in real time.
        var rig = new Rig(world, enemies: 3);
        world.Step(Step);
        Time.TimeScale = timeScale;
        var t = Record(rig, 7f);
        // Three steps, or 15 ms, to allow for stages that are seen only at step ends.
        const double tol = 3 * Step;
        Assert.InRange(t.Smoke, smoke - tol, smoke + tol);
        Assert.InRange(t.Lean, lean - tol, lean + tol);
        Assert.Equal(26f, t.MaxLean, 1);
        Assert.InRange(t.Upright, upright - tol, upright + tol);
        Assert.InRange(t.CameraOut, upright - tol, upright + tol);
        Assert.InRange(t.Balls, arrive - tol, arrive + tol);
        Assert.InRange(t.Strike, strike - tol, strike + tol);
        Assert.InRange(t.CameraBack, back - tol, back + tol);
        Assert.InRange(t.FollowerOn, followerOn - tol, followerOn + tol);
    }

    [Fact]
    public void The_strike_fells_the_first_two_living_enemies_one_frame_later()
    {
        var rig = new Rig(world, enemies: 4);
        var deaths = rig.Battle.CountDeaths();
        world.Step(Step);
        rig.Battle.Enemies[0].hp = 0; // already dead: skipped
        Record(rig, 7f);
        // Enemy 0 was dead already, so the two shots take 1 and 2, and enemy 3 keeps its 5 hp.
        Assert.Equal(new[] { 0, 0, 0, 5 }, rig.Battle.Enemies.ConvertAll(e => e.hp));
        // Setting hp by hand raises no death, so a 1 here would mean that a shot was spent on a
        // dead enemy.
        Assert.Equal(0, deaths[rig.Battle.Enemies[0]]);
        Assert.Equal(1, deaths[rig.Battle.Enemies[1]]);
        Assert.Equal(1, deaths[rig.Battle.Enemies[2]]);
        Assert.Equal(0, rig.Battle.Finished);
        Assert.True(rig.Smoke.ActiveSelf);
        Assert.True(rig.Balls.ActiveSelf);
    }

    [Fact]
    public void With_one_living_enemy_the_second_shot_finds_none_and_the_battle_is_won_before_it_starts()
    {
        var rig = new Rig(world, enemies: 1);
        world.Step(Step);
        Record(rig, 7f);
        // The battle is won by the broadside alone, without ever having been started.
        Assert.Equal(1, rig.Battle.Finished);
        Assert.Equal(0, rig.Battle.Started);
        Assert.Equal(0, rig.Battle.Field.enemiesAlive);
    }

    [Fact]
    public void The_idle_animation_pauses_for_the_roll_and_resumes_when_the_camera_goes_out()
    {
        var rig = new Rig(world, enemies: 2);
        world.Step(Step);
        rig.Ship.StartScenario();
        // 0.5 s falls within the roll; the further second leads to 1.5 s, past the 1.35 s at which
        // the camera goes out.
        world.RunFor(0.5f, Step);
        Assert.False(rig.Anim.IsPlaying);
        world.RunFor(1f, Step);
        Assert.True(rig.Anim.IsPlaying);
    }

    [Fact]
    public void The_camera_returns_where_it_was_before_the_follower_takes_over()
    {
        var rig = new Rig(world, enemies: 2);
        world.Step(Step);
        var before = rig.Cam.Transform.Position;
        rig.Ship.StartScenario();
        // Just after the arrival at 2.55 s, when the camera must stand exactly at its view of the
        // point.
        world.RunFor(2.6f, Step);
        Assert.Equal(rig.Follow.GetLookAtPosition(Rig.PovAt), rig.Cam.Transform.Position);
        rig.Avatar.Transform.Position = new Vector3(6, 0, 3); // the avatar walked on meanwhile
        // Up to 5.74 s, one hundredth before the hand-over at 5.75 s. The camera heads for its old
        // place, although the avatar has moved.
        world.RunFor(5.74f - 2.6f, Step);
        Assert.False(rig.Follow.Enabled);
        Assert.True(Vector3.Distance(before, rig.Cam.Transform.Position) < 0.05f);
        world.RunFor(0.05f, Step);
        Assert.True(rig.Follow.Enabled);
        // Once on, the follower catches up with the avatar at once, by the same (6, 0, 3) that the
        // avatar moved.
        Assert.Equal(before + new Vector3(6, 0, 3), rig.Cam.Transform.Position);
    }

    [Theory]
    [InlineData(2.6f, 4.6f)] // the camera has arrived at the arena: back at the hand-back time, without a 1.2 s swing
    [InlineData(1.8f, 2.6f)] // the camera is on its way out: back as soon as it arrives, with no wait there
    public void A_ship_taken_away_during_the_broadside_fires_no_shot_and_hands_the_camera_straight_back(float goneAt, float backBy)
    {
        // Both rows remove the ship before the strike at 3.25 s. The latest return times are 4.55
        // s, when the way back would have begun, and 2.55 s, when the camera arrives, each with
        // 0.05 s to spare.
        var rig = new Rig(world, enemies: 3);
        world.Step(Step);
        rig.Ship.StartScenario();
        world.RunFor(goneAt, Step);
        Assert.False(rig.Follow.Enabled);
        rig.Ship.SceneObject.Destroy(); // the level is unloaded under it
        world.RunFor(backBy - goneAt, Step);
        Assert.True(rig.Follow.Enabled);

        // Handed back, the camera is no longer the ship's: a battle that takes it at once keeps it
        // (no second hand-back, no swing left running).
        rig.Avatar.Transform.Position = new Vector3(6, 0, 3);
        world.Step(Step);
        // Stands in for a battle that takes the camera right after the hand-back.
        rig.Follow.Enabled = false;
        var held = rig.Cam.Transform.Position;
        // Longer than a 1.2 s swing, so one still running would show as a moved camera or a
        // follower switched on.
        world.RunFor(2f, Step);
        Assert.False(rig.Follow.Enabled);
        Assert.Equal(held, rig.Cam.Transform.Position);
        Assert.All(rig.Battle.Enemies, e => Assert.True(e.hp > 0));
    }
}
