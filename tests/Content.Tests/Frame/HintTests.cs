using System.Numerics;
using Bag;
using Building;
using Content.Autoplay;
using Content.Scene;
using Core;
using Engine;
using Frame;
using Content.Items;
using Content.Showcase;

namespace Content.Tests;

/// <summary>
/// Hints to the next step on the first meadow played again (past the first pass: no tutorial of its
/// own), from the same reading of the region the bot makes.
/// </summary>
public class HintTests : WorldTest
{
    MainScene.Parts scene = null!;

    void Play()
    {
        world.Prefs.SetString("p", "{\"cl\": 12, \"gl\": 13, \"gameCount\": 12}");
        scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        Assert.True(world.RunUntil(() => scene.Loop.CanRestart && !scene.LoadScreen.SceneObject.ActiveSelf, 5f, Dt));
        Assert.Equal(LevelScene.FirstLevel, scene.Loader.CurrentLevel!.Name);
    }

    Region Region => scene.Loader.CurrentLevel!.CurrentRegion!;
    SceneObject? Pointed => scene.Tutorial.pointer!.Target?.SceneObject;

    void Carry(string resource, int n)
    {
        for (int i = 0; i < n; i++)
            scene.Play.Bag.AddItem(world.Instantiate(ItemTemplates.For(resource)).GetComponent<CollectibleItem>()!);
    }

    void FinishSites()
    {
        foreach (var site in Region.SceneObject.GetComponentsInChildren<BuildingSite>()) site.ProcessFinish();
        world.RunFrames(2, Dt);
    }

    /// <summary>The name the level file gives the place: a site's zone sits on its plot's "Site" child.</summary>
    static string NameOf(SceneObject o) => o.Name is "Site" or "Pile" ? o.Parent!.Name : o.Name;

    public static TheoryData<string, string> States => new()
    {
        { "fresh", "first-wood" },          // the house lacks wood: the nearest wood pile
        { "carrying wood", "house" },       // hand it in where it is wanted first
        { "sites built", "armory" },        // the newly opened sword store
        { "carrying swords", "zone" },      // the battle's sword zone
        { "a full bag of what nothing wants", "Storage" },
        // Emptied first: the swords the battle wants would otherwise come two a trip.
        { "a bag all but full of what nothing wants", "Storage" },
        { "a little of what nothing wants", "armory" },  // room enough for the swords: carried along
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_hint_shows_the_place_the_bot_would_go_to_next(string state, string expected)
    {
        Play();
        switch (state)
        {
            case "carrying wood": Carry("wood", 3); break;
            case "sites built": FinishSites(); break;
            case "carrying swords": FinishSites(); Carry("sword", 2); break;
            case "a full bag of what nothing wants": FinishSites(); Carry("stone", scene.Play.Bag.maxCapacity); break;
            case "a bag all but full of what nothing wants": FinishSites(); Carry("stone", scene.Play.Bag.maxCapacity - 2); break;
            case "a little of what nothing wants": FinishSites(); Carry("stone", 2); break;
        }
        world.RunFor(HintGuideIdle + 0.2f, Dt);
        var hinted = scene.Hints.Hinted;
        Assert.NotNull(hinted);
        Assert.Same(hinted, Pointed);
        string name = NameOf(hinted!);
        if (expected == "zone") Assert.Same(Region.battlefield!.zone!.SceneObject, hinted);
        else if (expected == "Storage") Assert.Equal(typeof(CommitZone), hinted.GetComponent<CommitZone>()?.GetType());
        else Assert.Equal(expected, name);

        // The bot, reading the region as it stands, goes to the same place.
        var survey = new RegionSurvey();
        survey.Read(Region.SceneObject, Region.battlefield?.zone);
        var step = new StepChooser().Choose(survey, scene.Play.Bag, scene.Play.Avatar.Transform.Position);
        Assert.Same(hinted, step.Place);
    }

    const float HintGuideIdle = Guidance.HintGuide.IdleSeconds;

    [Fact]
    public void The_hint_comes_after_the_idle_time_and_goes_when_the_player_moves_on()
    {
        Play();
        world.RunFor(HintGuideIdle - 0.3f, Dt);
        Assert.Null(scene.Hints.Hinted);
        Assert.Null(Pointed);
        world.RunFor(0.5f, Dt);
        var pile = scene.Hints.Hinted;
        Assert.Equal("first-wood", NameOf(pile!));
        Assert.True(scene.Tutorial.pointer!.SceneObject.ActiveInHierarchy);

        // The player walks into the pile and takes wood: the hint goes at once.
        scene.Play.Avatar.Transform.Position = LevelScene.PointOf(pile!.GetComponent<CollectibleItemStack>()!);
        Assert.True(world.RunUntil(() => scene.Play.Bag.GetTotalCount() > 0, 2f, Dt));
        world.Step(Dt);
        Assert.Null(scene.Hints.Hinted);
        Assert.Null(Pointed);
        // Standing there filling the bag is progress too: no hint while the bag still changes.
        world.RunFor(1f, Dt);
        Assert.Null(scene.Hints.Hinted);
    }

    [Fact]
    public void Hints_switched_off_in_the_settings_show_nothing()
    {
        Play();
        GameSettings.Hints = false;
        world.RunFor(HintGuideIdle * 2, Dt);
        Assert.Null(scene.Hints.Hinted);
        Assert.Null(Pointed);
        GameSettings.Hints = true;
        world.RunFor(HintGuideIdle + 0.2f, Dt);
        Assert.NotNull(scene.Hints.Hinted);
    }

    [Fact]
    public void A_pause_holds_the_idle_time()
    {
        Play();
        world.RunFor(HintGuideIdle - 1, Dt);
        Time.Paused = true;
        world.RunFor(5, Dt);
        Time.Paused = false;
        world.RunFor(0.5f, Dt);
        Assert.Null(scene.Hints.Hinted);
    }
}
