/*
 * Checks that DataDirectory.Prepare answers null for a directory it could make ready and a
 * one-line reason otherwise. Each test works below its own temporary directory, made in the
 * constructor and removed in Dispose. The theory rows carry a description, which the test turns
 * into a real path once that directory exists.
 */
namespace Desktop.Tests;

public sealed class DataDirectoryTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "datadir-tests-" + Guid.NewGuid().ToString("N"));

    public DataDirectoryTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A failed cleanup is swallowed when it is an IOException, so it cannot fail a test that
    /// passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    public static TheoryData<string, string> Unusable() => new()
    {
        { "a regular file", "is a file, not a directory" },
        { "a directory under a file", "is a file, not a directory" },
        { "a name over 255 bytes", "longer than 255 bytes" },
        { "a place in the proc filesystem", "" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_directory_is_named_with_its_reason(string kind, string reason)
    {
        string file = Path.Combine(dir, "file");
        File.WriteAllText(file, "x");
        string target = kind switch
        {
            "a regular file" => file,
            "a directory under a file" => Path.Combine(file, "sub"),
            "a name over 255 bytes" => Path.Combine(dir, new string('n', 256)),
            _ => "/proc/self/tambrel",
        };
        string? problem = DataDirectory.Prepare(target);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Fact]
    public void A_usable_directory_is_created_and_left_without_trial_files()
    {
        // Neither a nor b exists yet, so Prepare has to create the parent too.
        string target = Path.Combine(dir, "a", "b");
        Assert.Null(DataDirectory.Prepare(target));
        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.GetFileSystemEntries(target));
    }
}
