using Content.Data;

namespace Desktop;

/// <summary>
/// The levels a replay was recorded with: the catalogue's level names in play order, each with a
/// print of its file (so a level changed since is noticed), and for a session of one level file
/// (--level) that file itself, so the replay carries it. A session that started with fresh levels
/// chosen also carries, after them, an entry <see cref="GeneratorEntry"/> with a print of what the
/// level generator makes, so a generator changed since is noticed as well (a replay without the
/// entry is checked as before).
/// </summary>
public sealed class ReplayLevels
{
    /// <summary>The entry that stands for the level generator: no level file has this name (a made level's name ends in its seed).</summary>
    public const string GeneratorEntry = Content.Generate.LevelGenerator.NamePrefix + "levels";

    public IReadOnlyList<string> Names { get; init; } = Array.Empty<string>();
    public IReadOnlyList<ulong> Prints { get; init; } = Array.Empty<ulong>();
    /// <summary>The one level file played, or null for the catalogue.</summary>
    public byte[]? Single { get; init; }

    /// <summary>The levels of <paramref name="content"/>, read from <paramref name="folder"/> or from the one <paramref name="levelFile"/>.</summary>
    /// <param name="fresh">The session starts with fresh levels chosen: the generator's print is kept too.</param>
    public static ReplayLevels Of(GameContent content, string? levelFile, string folder, bool fresh = false)
    {
        var names = GameSetup.LevelNames(content.Levels);
        if (levelFile != null)
        {
            var bytes = ReadBounded(levelFile) ?? Array.Empty<byte>();
            return new ReplayLevels { Names = names, Prints = names.Select(_ => Print(bytes)).ToList(), Single = bytes };
        }
        var prints = names.Select(n => Print(ReadBounded(Path.Combine(folder, n + ".json")) ?? Array.Empty<byte>())).ToList();
        if (fresh)
        {
            names.Add(GeneratorEntry);
            prints.Add(GeneratorPrint(content));
        }
        return new ReplayLevels { Names = names, Prints = prints };
    }

    /// <summary>A print of the levels the generator makes for the content's biomes (a sample of seeds over its whole curve).</summary>
    public static ulong GeneratorPrint(GameContent content)
    {
        var biomes = content.Biomes.Select(b => b.Style.Name).ToArray();
        var all = new System.Text.StringBuilder();
        foreach (int seed in new[] { 1, 2, 3, 5, 8, 12, 13, 14, 15, 20, 30, 100, 1000 })
            all.Append(Content.Generate.LevelGenerator.Make(seed, biomes));
        return Print(System.Text.Encoding.UTF8.GetBytes(all.ToString()));
    }

    /// <summary>The game's content to replay with; <see cref="ReplayRefused"/> when it is not the one recorded.</summary>
    public GameContent Load(string scratch, string folder)
    {
        if (Single != null)
        {
            if (Names.Count != 1 || !Content.Data.Names.IsPlain(Names[0])) throw new ReplayRefused("damaged: a level file without its name");
            // In a folder of its own: a level named as the scratch preference file ("prefs.json")
            // would otherwise be written over it.
            string levelDir = Path.Combine(scratch, "level");
            Directory.CreateDirectory(levelDir);
            string path = Path.Combine(levelDir, Names[0] + ".json");
            File.WriteAllBytes(path, Single);
            try { return GameContent.LoadSingle(path, folder); }
            // Named as the replay names it: the scratch copy is gone by the time the line is read.
            catch (ContentError e) { throw new ReplayRefused($"its level file does not load: {e.Message.Replace(path, Names[0] + ".json")}"); }
        }
        GameContent content;
        try { content = GameContent.LoadFolder(folder); }
        catch (ContentError e) { throw new ReplayRefused($"the game's levels do not load: {e.Message}"); }
        CheckAgainst(Of(content, null, folder, fresh: Names.Contains(GeneratorEntry)));
        return content;
    }

    /// <summary>The game must still have the levels, unchanged, in the same order (progress counts levels by their place).</summary>
    public void CheckAgainst(ReplayLevels current)
    {
        foreach (var name in Names)
            if (!current.Names.Contains(name)) throw new ReplayRefused(name == GeneratorEntry ? "it needs the level generator's prints, which this game does not give" : $"level '{name}' is no longer in the game");
        if (!Names.SequenceEqual(current.Names)) throw new ReplayRefused("the game's levels have changed since it was recorded");
        for (int i = 0; i < Names.Count; i++)
            if (Prints[i] != current.Prints[i])
                throw new ReplayRefused(Names[i] == GeneratorEntry
                    ? "the level generator has changed since it was recorded: the fresh levels it made would not be the same"
                    : $"level '{Names[i]}' has changed since it was recorded");
    }

    public static ulong Print(byte[] bytes) => BitConverter.ToUInt64(Sha256.HashData(bytes), 0);

    static byte[]? ReadBounded(string path)
    {
        try { return Engine.SafeFile.Read(path, ReplayFile.MaxLevelBytes); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
