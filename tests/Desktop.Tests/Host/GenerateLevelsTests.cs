/*
 * Runs the level generator through its command-line path, from HostOptions.Parse to
 * GenerateLevels.Run, and inspects the files, messages and exit codes that come out. Bad arguments
 * are refused in two places: Parse throws for a malformed line, while Run reports an unusable
 * directory, since that depends on the disk.
 */
using Content.Data;
using Content.Generate;

namespace Desktop.Tests;

/// <summary>--generate N --seed S DIR: made levels written as level files that read like any other.</summary>
public class GenerateLevelsTests
{
    [Fact]
    public void Writes_each_made_level_as_a_level_file_that_reads_back()
    {
        string dir = Directory.CreateTempSubdirectory("i32-generate").FullName;
        try
        {
            // Two levels from seed -1 use seeds -1 and 0, which covers a negative seed; its minus
            // sign gives the double dash in generated--1.json.
            var o = HostOptions.Parse(new[] { "--generate", "2", "--seed", "-1", dir });
            Assert.Equal(0, GenerateLevels.Run(o, TextWriter.Null, TextWriter.Null));
            Assert.Equal(new[] { "generated--1.json", "generated-0.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            string path = Path.Combine(dir, "generated-0.json");
            // The generator depends on the biome names and their order, so the comparison must
            // pass the same list as the shipped content gives.
            var biomes = GameContent.LoadFolder(GameContent.DefaultFolder).Biomes.Select(b => b.Style.Name).ToArray();
            Assert.Equal(LevelGenerator.Make(0, biomes), File.ReadAllText(path));
            var level = GameContent.LoadSingle(path, GameContent.DefaultFolder);
            Assert.Equal(biomes[LevelGenerator.BiomeOf(0, biomes.Length)], level.Biomes.Single().Style.Name);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Refuses_a_place_that_is_not_a_directory_with_one_line_and_exit_2()
    {
        string file = Path.GetTempFileName();
        try
        {
            // The first place exists as a regular file, the second does not exist at all; both get
            // the same message, so a missing directory is not created.
            foreach (var place in new[] { file, file + "-missing" })
            {
                var error = new StringWriter();
                Assert.Equal(2, GenerateLevels.Run(HostOptions.Parse(new[] { "--generate", "1", "--seed", "5", place }), TextWriter.Null, error));
                Assert.Equal($"error: --generate writes into a directory; '{place}' is not a directory", error.ToString().TrimEnd());
            }
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The rows lack the directory, run past the largest int (the second level would need seed
    /// 2147483648), and add an option that does not belong.
    /// </summary>
    [Theory]
    [InlineData("--generate", "1", "--seed", "1")]
    [InlineData("--generate", "2", "--seed", "2147483647", "d")]
    [InlineData("--generate", "1", "--seed", "1", "d", "--headless")]
    public void Refuses_a_generate_line_that_misses_or_adds_something(params string[] args) =>
        Assert.Contains("--generate", Assert.Throws<ArgumentException>(() => HostOptions.Parse(args)).Message);
}
