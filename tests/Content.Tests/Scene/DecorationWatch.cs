using System.Numerics;
using Content.Data;

namespace Content.Tests.Scene;

/// <summary>
/// The trees, rocks and signs of a level with the ground each stands on, and a watch of the avatar's
/// walk through them: decoration has no collider, so one the avatar comes this near was walked through.
/// </summary>
public sealed class DecorationWatch
{
    const float AvatarRadius = 0.45f;
    readonly List<(string what, Vector2 at, float reach)> pieces = new();

    /// <summary>The decoration the avatar walked through so far.</summary>
    public HashSet<string> Hit { get; } = new();

    public DecorationWatch(LevelFile file)
    {
        foreach (var region in file.Regions)
            foreach (var e in region.Entries)
            {
                float r = Footprint(e.Kind.Name);
                if (r <= 0) continue;
                float scale = e.Kind.Name is "tree" or "rock" ? e.Values.Float("scale") : 1f;
                pieces.Add(($"{e.Kind.Name} at {e.WorldAt.X:0.#}, {e.WorldAt.Z:0.#}", new Vector2(e.WorldAt.X, e.WorldAt.Z), r * scale + AvatarRadius));
            }
    }

    /// <summary>How far round its point a piece of decoration stands on the ground, at scale 1.</summary>
    static float Footprint(string kind) => kind switch
    {
        "tree" => 0.35f,
        "rock" => 0.8f,
        "sign" => 0.15f,
        _ => 0f,
    };

    /// <summary>Notes every piece the avatar, standing at <paramref name="avatar"/>, is inside.</summary>
    public void See(Vector3 avatar)
    {
        var p = new Vector2(avatar.X, avatar.Z);
        foreach (var (what, at, reach) in pieces)
            if (Vector2.DistanceSquared(p, at) < reach * reach) Hit.Add(what);
    }
}
