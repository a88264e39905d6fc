/*
 * Checks the particle system through a test world: bursts are emitted, the world is stepped by a
 * known time, then the live particles, their count or the gathered batches are read back. Lives
 * vary within a burst, so the checks on Puff and Confetti fall before the shortest life or after
 * the longest, where the count is exact. The pool test builds a system of its own, so that it can
 * set the capacity and step it directly.
 */
using System.Numerics;

namespace Engine.Tests;

public class ParticleSystemTests : WorldTest
{
    static readonly ParticleMaterial Gold = new(ShapeKind.Box, Color.FromHex(0xffd24a));
    static readonly ParticleMaterial Dust = new(ShapeKind.Sphere, Color.FromHex(0xd9c79a));
    static readonly ParticleMaterial Red = new(ShapeKind.Box, Color.FromHex(0xd8473d));

    static readonly ParticleBurst Confetti = new() { Materials = new[] { Gold, Red }, Count = 20, MinLife = 1f, MaxLife = 1.5f };
    static readonly ParticleBurst Puff = new() { Materials = new[] { Dust }, Count = 9, MinLife = 0.3f, MaxLife = 0.5f, Gravity = 0 };
    // Started on a ring and pushed aside, in materials of their own (falling water's spray, a blow's sparks).
    static readonly ParticleBurst Ring = new()
    {
        Materials = new[] { new ParticleMaterial(ShapeKind.Sphere, Color.White), new ParticleMaterial(ShapeKind.Sphere, Color.FromHex(0xd8f2f7)) },
        Count = 4, Upward = 0.9f, Radius = 0.5f, Drift = new Vector3(0.5f, 0, 0), MaxSpin = 3f,
    };

    [Fact]
    public void A_burst_lives_its_life_on_the_game_clock_and_is_gone_after_it()
    {
        var particles = world.Particles;
        particles.Emit(Puff, new Vector3(0, 1, 0));
        Assert.Equal(9, particles.Count);
        world.RunFor(0.25f);
        Assert.Equal(9, particles.Count);
        Assert.All(particles.Live.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(0, 1, 0)) > 0.05f, "it moved"));
        // 0.25 + 0.3 = 0.55 s is past Puff's longest life of 0.5 s; the first 0.25 s was still
        // short of its shortest, 0.3 s.
        world.RunFor(0.3f);
        Assert.Equal(0, particles.Count);

        // Paused game, paused particles.
        particles.Emit(Puff, Vector3.Zero);
        world.Clock.TimeScale = 0;
        // A full second would outlast every Puff particle, so 9 left means that ageing follows the
        // scaled clock, not the time given to the world.
        world.RunFor(1f);
        Assert.Equal(9, particles.Count);
    }

    [Fact]
    public void While_nothing_draws_a_burst_is_dropped_at_the_frames_end_and_once_drawn_again_bursts_live_their_life()
    {
        var particles = world.Particles;
        world.Drawn = false;
        particles.Emit(Puff, Vector3.Zero);
        particles.Emit(Confetti, Vector3.Zero);
        // One frame is far below either burst's shortest life, so ageing can't be what empties the
        // system here.
        world.Step(1 / 60f);
        Assert.Equal(0, particles.Count);
        world.Drawn = true;
        particles.Emit(Puff, Vector3.Zero);
        world.RunFor(0.25f);
        Assert.Equal(9, particles.Count);
    }

    [Fact]
    public void Particles_are_gathered_into_one_batch_per_material_in_use()
    {
        var particles = world.Particles;
        particles.Emit(Confetti, Vector3.Zero);
        particles.Emit(Puff, Vector3.One);
        particles.Emit(Confetti, Vector3.One);
        world.Step(1 / 60f);

        var batches = particles.Gather();
        // The expected order is that of first use: Gold and Red from Confetti, then Dust from
        // Puff. The second Confetti burst joins the batches of the first, 40 particles in all, as
        // 20 Gold and 20 Red.
        Assert.Equal(new[] { Gold, Red, Dust }, batches.Select(b => b.Material));
        Assert.Equal(new[] { 20, 20, 9 }, batches.Select(b => b.Count));
        var live = particles.Live;
        var order = particles.DrawOrder;
        // DrawOrder must be a permutation of the live indices: sorted, it reads 0 to 48, so no
        // particle is drawn twice or left out.
        Assert.Equal(Enumerable.Range(0, live.Length), order.ToArray().Order());
        // A batch is a slice of DrawOrder, not of Live, so each particle is reached through
        // order[i]; its Material is an index into particles.Materials.
        foreach (var b in batches)
            for (int i = b.Start; i < b.Start + b.Count; i++)
                Assert.Equal(b.Material, particles.Materials[live[order[i]].Material]);

        // A material whose particles are all gone makes no batch.
        world.RunFor(0.6f);
        Assert.DoesNotContain(particles.Gather(), b => b.Material == Dust);
    }

    [Fact]
    public void Emitting_stepping_and_gathering_allocate_nothing_once_warm()
    {
        var particles = world.Particles;
        particles.Emit(Confetti, Vector3.Zero);
        particles.Emit(Puff, Vector3.Zero);
        particles.Emit(Ring, Vector3.Zero);
        // Every burst the loop uses has now been emitted and stepped, so one-time allocations fall
        // before the measurement.
        world.RunFor(0.2f);
        particles.Gather();

        // The counter covers this thread alone. Nothing that allocates may stand between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 10 == 0) particles.Emit(Confetti, new Vector3(frame, 0, 0));
            if (frame % 7 == 0) particles.Emit(Puff, Vector3.UnitY, 1.5f);
            // As a behaviour emits every few frames, reading the world's particles each time.
            if (frame % 7 == 3) ParticleSystem.Current.Emit(Ring, new Vector3(0, 0.15f, frame));
            world.Step(1 / 60f);
            particles.Gather();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Reading_the_worlds_particles_each_frame_allocates_nothing()
    {
        world.Particles.Emit(Puff, Vector3.Zero);
        world.RunFor(0.2f);

        // As a behaviour reads ParticleSystem.Current in its OnUpdate.
        int seen = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            seen += world.Particles.Live.Length;
            world.Step(1 / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The Puff dies out during the loop and later frames add 0, but the first ones must have
        // read live particles for the measurement to mean anything.
        Assert.True(seen > 0);
    }

    [Fact]
    public void A_full_pool_makes_room_by_dropping_the_oldest()
    {
        var particles = new ParticleSystem(capacity: 30);
        particles.Emit(Puff, Vector3.Zero); // 9
        particles.Step(0.2f);
        particles.Emit(Confetti, Vector3.Zero); // 20 more: 29
        particles.Emit(Puff, Vector3.Zero); // 9 more: the oldest 8 give way
        Assert.Equal(30, particles.Count);
        int young = 0;
        // No step follows the last two bursts, so their 20 + 9 particles have an age of exactly 0,
        // while the one survivor of the first burst is 0.2 s old.
        foreach (var p in particles.Live) if (p.Age == 0) young++;
        Assert.Equal(29, young);
    }

    [Fact]
    public void Bits_come_to_rest_on_the_ground_and_shrink_away_at_the_end_of_their_life()
    {
        var particles = world.Particles;
        // Equal shortest and longest life fix it at exactly 2 s, so the check after 1 s is halfway
        // for each particle.
        var heavy = new ParticleBurst { Materials = new[] { Dust }, Count = 5, Gravity = 30, MinLife = 2, MaxLife = 2, Upward = 0 };
        particles.Emit(heavy, new Vector3(0, 0.5f, 0));
        world.RunFor(1f);
        Assert.All(particles.Live.ToArray(), p => Assert.InRange(p.Position.Y, 0.01f, 0.03f));
        var one = particles.Live[0];
        Assert.Equal(one.Size, one.CurrentSize);
        // Aged by hand to 1.98 of 2 s, which works because CurrentSize follows from Age and Life
        // when it is read.
        one.Age = one.Life * 0.99f;
        Assert.InRange(one.CurrentSize, 0, one.Size * 0.05f);
    }
}
