using System.Numerics;

namespace Content.Data;

/// <summary>One level file, read and checked: its regions in play order.</summary>
public sealed class LevelFile
{
    /// <summary>The level's name: the file's name without ".json".</summary>
    public required string Name { get; init; }
    public required string File { get; init; }
    /// <summary>The level's title for the player, or null.</summary>
    public string? Title { get; init; }
    public required IReadOnlyList<RegionData> Regions { get; init; }

    public IEnumerable<Entry> Entries => Regions.SelectMany(r => r.Entries);
}

/// <summary>A region: an area of the level with the avatar's start point, its entries, and the battle that ends it.</summary>
public sealed class RegionData
{
    public required string Name { get; init; }
    /// <summary>Where the region lies in the level; the entries' and the start's places are relative to it.</summary>
    public required Vector3 Origin { get; init; }
    public required Vector3 Start { get; init; }
    public required float StartYaw { get; init; }
    public required IReadOnlyList<Entry> Entries { get; init; }
}

/// <summary>One placed template of a level file.</summary>
public sealed class Entry
{
    public required TemplateKind Kind { get; init; }
    public string? Id { get; init; }
    /// <summary>The place in its region.</summary>
    public required Vector3 At { get; init; }
    public required Vector3 RegionOrigin { get; init; }
    public required float Yaw { get; init; }
    public required Values Values { get; init; }
    /// <summary>Where the entry stands in its file, for messages.</summary>
    public required Node Node { get; init; }

    public Vector3 WorldAt => RegionOrigin + At;

    public ContentError Fail(string reason) => Node.Fail(reason);
    public override string ToString() => Node.Entry;
}
