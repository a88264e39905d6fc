using System.Numerics;
using Brawl;
using Content.Behaviours;
using Content.Showcase;
using Content.Templates;
using Engine;

namespace Content.Tests;

/// <summary>
/// A level that plays on allocates nothing once warm: no closure, boxed value, params array or
/// enumerator in what runs every frame. The levels with falling water (its spray bursts every few
/// frames), a busy level, and a battle whose blows throw sparks and play sounds without end.
/// </summary>
public class SteadyFrameAllocationTests : WorldTest
{
    // A level fills its piles and machines over its first half minute (each item it makes is new): measured after.
    const int WarmFrames = 2400, MeasuredFrames = 600;

    long StepAndCount()
    {
        for (int i = 0; i < WarmFrames; i++) world.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) world.Step(Dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("meadow-1")]
    [InlineData("meadow-3")]
    [InlineData("coast-3")]
    public void A_level_with_falling_water_idles_without_allocating(string level)
    {
        LevelScene.Load(world, level);
        Assert.NotNull(world.FindComponent<Spray>());

        Assert.Equal(0, StepAndCount());
        Assert.True(world.Particles.Count > 0, "the spray was bursting while it was measured");
    }

    [Fact]
    public void A_battle_that_goes_on_allocates_nothing_for_its_blows_sparks_and_sounds()
    {
        LevelScene.Load(world);
        // Both sides too tough to fall while measured: blows land all the time.
        var field = world.Instantiate(BrawlTemplates.BattlefieldOf(new BattlefieldLayout(Allies: 6, Enemies: 6, AllyHp: 100000, EnemyHp: 100000, Delay: 0, SwordsShown: true)),
            null, new Vector3(-60, 0, 0), Quaternion.Identity).GetComponent<Battlefield>()!;
        world.Step(Dt);
        field.zone!.ProcessFinish();
        int blows = 0;
        foreach (var f in field.fighters) f.Struck += _ => blows++;

        Assert.Equal(0, StepAndCount());
        Assert.True(blows > 50, $"only {blows} blows landed");
    }
}
