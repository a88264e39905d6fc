using Engine;

namespace Content.Data;

/// <summary>A biome's look: its sky, its ground and the colours its scenery is drawn in.</summary>
public sealed class BiomeStyle
{
    public required string Name { get; init; }
    public required string Title { get; init; }
    public required Color Sky { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundDetail { get; init; }
    public required Color Path { get; init; }
    public required Color Foliage { get; init; }
    public required Color Trunk { get; init; }
    public required Color Rock { get; init; }
    public required Color Water { get; init; }
    public required Color Accent { get; init; }

    /// <summary>The palette keys a catalogue gives for each biome, besides "sky" and "ground".</summary>
    public static readonly string[] PaletteKeys = { "groundDetail", "path", "foliage", "trunk", "rock", "water", "accent" };

    /// <summary>The first region's meadow, for a level played without a catalogue.</summary>
    public static readonly BiomeStyle Meadow = new()
    {
        Name = "meadow",
        Title = "Meadow",
        Sky = Color.FromHex(0x9fd6f5),
        Ground = Color.FromHex(0x86c96b),
        GroundDetail = Color.FromHex(0x6fb35a),
        Path = Color.FromHex(0xe9d8a6),
        Foliage = Color.FromHex(0x4c9a3f),
        Trunk = Color.FromHex(0x7a5230),
        Rock = Color.FromHex(0xa3a7ad),
        Water = Color.FromHex(0x4aa3df),
        Accent = Color.FromHex(0xf5c242),
    };
}
