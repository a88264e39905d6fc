using System.Numerics;

namespace Content.Tests.Scene;

/// <summary>
/// The bot plays every shipped level; no tree, rock or sign of a level stands where the avatar walked
/// (decoration has no collider, so one in the way would be walked through).
/// </summary>
public sealed class DecorationInTheWayTests
{
    /// <summary>How far round its point a piece of decoration stands on the ground, at scale 1.</summary>
    static float Footprint(string kind) => kind switch
    {
        "tree" => 0.35f,
        "rock" => 0.8f,
        "sign" => 0.15f,
        _ => 0f,
    };

    const float AvatarRadius = 0.45f;

    [Fact]
    public void No_decoration_stands_on_a_path_the_bot_walks_through_any_shipped_level()
    {
        using var run = new BotRun();
        var levels = BotRun.Content.Levels;
        var found = new List<string>();
        for (int i = 0; i < levels.TotalCount; i++)
        {
            var level = run.WaitForStart(i + 1);
            var file = BotRun.Content.LevelFiles[level.Name];
            var pieces = new List<(string what, Vector2 at, float reach)>();
            foreach (var region in file.Regions)
                foreach (var e in region.Entries)
                {
                    float r = Footprint(e.Kind.Name);
                    if (r <= 0) continue;
                    float scale = e.Kind.Name is "tree" or "rock" ? e.Values.Float("scale") : 1f;
                    pieces.Add(($"{e.Kind.Name} at {e.WorldAt.X:0.#}, {e.WorldAt.Z:0.#}", new Vector2(e.WorldAt.X, e.WorldAt.Z), r * scale + AvatarRadius));
                }
            var avatar = run.Scene.Play.Avatar.Transform;
            int target = run.Scene.Progress.CurrentGlobalLevelIndex + 1;
            var hit = new HashSet<string>();
            Assert.True(run.World.RunUntil(() =>
            {
                var p = new Vector2(avatar.Position.X, avatar.Position.Z);
                foreach (var (what, at, reach) in pieces)
                    if (Vector2.DistanceSquared(p, at) < reach * reach) hit.Add(what);
                return run.Scene.Progress.CurrentGlobalLevelIndex >= target;
            }, 900f, BotRun.Dt), $"{level.Name} not completed: {run.Bot.Describe()}");
            foreach (var h in hit) found.Add($"{level.Name}: {h}");
        }
        Assert.True(found.Count == 0, "the avatar walked through " + string.Join("; ", found));
    }
}
