using Engine;
using Tambrel.Leveling;

namespace Content.Data;

/// <summary>
/// The game's content read from its folder: the catalogue's biomes in play order and every level
/// file, each checked (one <see cref="ContentError"/> for the first fault found), and the catalogue
/// of level templates that the level loader plays.
/// </summary>
public sealed class GameContent
{
    public IReadOnlyList<BiomeEntry> Biomes { get; }
    public IReadOnlyDictionary<string, LevelFile> LevelFiles { get; }
    /// <summary>The level templates, biome by biome, for the loader.</summary>
    public Levels Levels { get; }
    public TemplateRegistry Registry { get; }

    GameContent(IReadOnlyList<BiomeEntry> biomes, IReadOnlyDictionary<string, LevelFile> files, TemplateRegistry registry)
    {
        Biomes = biomes;
        LevelFiles = files;
        Registry = registry;
        Levels = new Levels();
        foreach (var b in biomes)
        {
            var biome = new Biome { icon = BiomeIcon(b.Style) };
            foreach (var name in b.Levels) biome.levels.Add(LevelBuilder.TemplateOf(files[name], b.Style, registry));
            Levels.biomes.Add(biome);
        }
    }

    /// <summary>The folder the game ships its content in, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, ContentInfo.LevelsFolder);

    /// <summary>Reads the catalogue and every level file of <paramref name="folder"/>.</summary>
    public static GameContent LoadFolder(string folder, TemplateRegistry? registry = null)
    {
        registry ??= TemplateRegistry.Default;
        var files = LevelPaths(folder, out string? cataloguePath);
        var levels = new Dictionary<string, LevelFile>(StringComparer.Ordinal);
        foreach (var (name, path) in files)
        {
            string display = Display(path);
            levels[name] = LevelReader.Read(JsonFile.Read(path, display), name, display, registry);
        }
        var biomes = ReadCatalogue(cataloguePath, folder, levels.Keys.ToHashSet(StringComparer.Ordinal));
        return new GameContent(biomes, levels, registry);
    }

    /// <summary>
    /// One level file played on its own (for whoever writes levels): drawn in the biome of the
    /// catalogue that lists it, else (a made level, "generated-" and its seed) in the biome its seed
    /// chose, else in the first biome.
    /// </summary>
    /// <remarks>With <paramref name="bytes"/> the file's bytes have been read already (a watcher reads each version once).</remarks>
    public static GameContent LoadSingle(string levelPath, string folder, TemplateRegistry? registry = null, byte[]? bytes = null)
    {
        registry ??= TemplateRegistry.Default;
        string name = Path.GetFileNameWithoutExtension(levelPath);
        if (!Names.IsPlain(name))
            throw new ContentError(levelPath, "", $"the level's name \"{name}\" (its file name) may hold only letters, digits, '_' and '-'");
        if (bytes == null && Directory.Exists(levelPath)) throw new ContentError(levelPath, "", "this is a directory, not a level file");
        if (bytes == null && !File.Exists(levelPath)) throw new ContentError(levelPath, "", "there is no such level file");
        var level = LevelReader.Read(bytes != null ? JsonFile.FromBytes(bytes, levelPath) : JsonFile.Read(levelPath, levelPath), name, levelPath, registry);
        var names = LevelPaths(folder, out string? cataloguePath).Select(p => p.name).ToHashSet(StringComparer.Ordinal);
        var biomes = ReadCatalogue(cataloguePath, folder, names);
        var style = biomes.FirstOrDefault(b => b.Levels.Contains(name))?.Style
            ?? (Generate.LevelGenerator.SeedOf(name) is int seed ? biomes[Generate.LevelGenerator.BiomeOf(seed, biomes.Count)].Style : biomes[0].Style);
        return new GameContent(new[] { new BiomeEntry(style, new[] { name }) }, new Dictionary<string, LevelFile> { [name] = level }, registry);
    }

    static IReadOnlyList<BiomeEntry> ReadCatalogue(string? path, string folder, ISet<string> levelNames)
    {
        if (path == null) throw new ContentError(Display(Path.Combine(folder, CatalogueReader.FileName)), "", "the catalogue file is missing");
        return CatalogueReader.Read(JsonFile.Read(path, Display(path)), Display(path), levelNames);
    }

    /// <summary>The level files of the folder by name, in name order, and the catalogue's path.</summary>
    static List<(string name, string path)> LevelPaths(string folder, out string? cataloguePath)
    {
        if (!Directory.Exists(folder)) throw new ContentError(folder, "", "the content folder is missing");
        cataloguePath = null;
        var list = new List<(string, string)>();
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string file = Path.GetFileName(path);
            if (file == CatalogueReader.FileName) { cataloguePath = path; continue; }
            string name = Path.GetFileNameWithoutExtension(path);
            if (!Names.IsPlain(name))
                throw new ContentError(Display(path), "", $"the level's name \"{name}\" (its file name) may hold only letters, digits, '_' and '-'");
            list.Add((name, path));
        }
        return list;
    }

    static string Display(string path) => ContentInfo.LevelsFolder + "/" + Path.GetFileName(path);

    /// <summary>A small picture of the biome: its sky over its ground.</summary>
    static Sprite BiomeIcon(BiomeStyle s)
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = y < n * 0.6f ? s.Sky : s.Ground;
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 255;
            }
        return new Sprite("biome-" + s.Name, n, n, px);
    }
}
