using Content.Data;
using Content.Generate;

namespace Desktop;

/// <summary>
/// --generate N --seed S DIR: writes made levels as ordinary level files, "generated-&lt;seed&gt;.json",
/// for whoever writes levels; each is read with the level checks before it is written.
/// </summary>
public static class GenerateLevels
{
    public static int Run(HostOptions options, TextWriter output, TextWriter error, string? folder = null)
    {
        string dir = options.GenerateDir!;
        if (!Directory.Exists(dir))
        {
            error.WriteLine($"error: --generate writes into a directory; '{dir}' is not a directory");
            return 2;
        }
        folder ??= GameContent.DefaultFolder;
        GameContent shipped;
        try { shipped = GameContent.LoadFolder(folder); }
        catch (ContentError e)
        {
            error.WriteLine("bad content: " + e.Message);
            return 2;
        }
        var biomes = shipped.Biomes.Select(b => b.Style.Name).ToArray();
        for (int k = 0; k < options.GenerateCount!.Value; k++)
        {
            int seed = options.Seed!.Value + k;
            string name = LevelGenerator.NameOf(seed);
            string text = LevelGenerator.Make(seed, biomes);
            string path = Path.Combine(dir, name + ".json");
            try
            {
                // The same checks as any level file: a made level that fails them is a fault of the generator, never written.
                GameContent.LoadSingle(path, folder, bytes: System.Text.Encoding.UTF8.GetBytes(text));
                File.WriteAllText(path, text);
            }
            catch (ContentError e)
            {
                error.WriteLine($"error: the level made from seed {seed} fails the level checks: {e.Message}");
                return 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: cannot write '{path}': {e.Message}");
                return 1;
            }
            output.WriteLine(path);
        }
        return 0;
    }
}
