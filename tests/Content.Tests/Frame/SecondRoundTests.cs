using Bag;
using Content.Scene;
using Core;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The intro and the first level's tutorial belong to the player's first pass over the catalogue.</summary>
public class SecondRoundTests : WorldTest
{
    MainScene.Parts LoadWithProgress(int gl, int cl)
    {
        world.Prefs.SetString("p", $"{{\"cl\": {cl}, \"gl\": {gl}, \"gameCount\": {gl - 1}}}");
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 2f, Dt));
        world.RunFor(1.2f, Dt);
        return scene;
    }

    [Theory]
    [InlineData(1, 0, true)]   // a fresh game
    [InlineData(12, 11, false)] // the last level of the first pass: no intro there anyway
    [InlineData(13, 12, false)] // the catalogue comes round: its first level again
    [InlineData(25, 24, false)] // and round once more
    public void The_first_level_has_its_intro_and_guides_only_on_the_first_pass(int gl, int cl, bool intro)
    {
        var scene = LoadWithProgress(gl, cl);
        var level = scene.Loader.CurrentLevel!;
        bool firstLevel = scene.Progress.GetCurrentLevel() == 0;
        Assert.Equal(intro, level.SceneObject.GetComponentInChildren<IntroScript>(includeInactive: true) != null);
        Assert.Equal(intro, level.SceneObject.GetComponentInChildren<TutorStack>(includeInactive: true) != null);
        if (firstLevel && !intro)
        {
            // The avatar is in control at once: shown, its controller on, no gesture hint, no pointer.
            var avatar = scene.Play.Avatar;
            Assert.True(avatar.SceneObject.ActiveInHierarchy);
            Assert.True(avatar.characterMoveController!.Enabled);
            Assert.Null(scene.Tutorial.pointer!.Target);
            Assert.Null(level.SceneObject.GetComponentInChildren<UI.TutorTween>(includeInactive: true));
        }
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void On_the_second_pass_the_first_level_walks_at_once()
    {
        var scene = LoadWithProgress(13, 12);
        Assert.Equal(LevelScene.FirstLevel, scene.Loader.CurrentLevel!.Name);
        var avatar = scene.Play.Avatar;
        var start = avatar.Transform.Position;
        scene.Play.Joystick.SetInput(new System.Numerics.Vector2(0, 1));
        world.RunFor(0.5f, Dt);
        Assert.True(System.Numerics.Vector3.Distance(start, avatar.Transform.Position) > 1f);
    }
}
