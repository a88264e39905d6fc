/*
 * Checks which paths and names Resources answers for. The constructor registers one sprite under
 * Icons/wood, and the tests vary the path, folder, name or asked type around it. A lookup that
 * finds nothing gives null or false, while registering a malformed path throws.
 */
namespace Engine.Tests;

public class ResourcesTests : WorldTest
{
    static readonly Sprite Wood = new("wood", 1, 1, new byte[4]);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the sprite is registered afresh each
    /// time, after the base constructor has run.
    /// </summary>
    public ResourcesTests() => Resources.Register("Icons/wood", Wood);

    [Fact]
    public void A_registered_picture_loads_by_path_and_by_folder_and_name()
    {
        Assert.Same(Wood, Resources.Load<Sprite>("Icons/wood"));
        Assert.Same(Wood, Resources.Load<Sprite>("Icons", "wood"));
        Assert.Null(Resources.Load<Sprite>("Icons/stone"));
        // The entry exists, but asking for it as another type gives null instead of a cast error.
        Assert.Null(Resources.Load<AudioClip>("Icons/wood"));
        Assert.True(Resources.Contains("Icons/wood"));
    }

    [Theory]
    [InlineData("../Icons/wood")]
    [InlineData("Icons/../Icons/wood")]
    [InlineData("Icons/./wood")]
    [InlineData("/Icons/wood")]
    [InlineData("Icons//wood")]
    [InlineData("Icons/wood/")]
    [InlineData("Icons\\wood")]
    [InlineData("Icons/wood ")]
    [InlineData("Icons/wöod")]
    [InlineData("")]
    [InlineData(null)]
    public void Paths_outside_the_plain_form_find_nothing(string? path)
    {
        Assert.Null(Resources.Load<Sprite>(path));
        Assert.False(Resources.Contains(path));
    }

    [Theory]
    [InlineData("../wood")]
    [InlineData("sub/wood")]
    [InlineData("sub\\wood")]
    [InlineData("..")]
    [InlineData("wood.png")]
    public void Names_from_data_with_separators_or_dots_find_nothing_even_when_such_a_path_is_registered(string name)
    {
        // This registration succeeds, so for the name sub/wood the null below comes from refusing
        // the separator, not from a missing entry.
        Resources.Register("Icons/sub/wood", Wood);
        Assert.Null(Resources.Load<Sprite>("Icons", name));
    }

    [Fact]
    public void Registering_a_bad_path_raises_and_a_new_world_starts_empty()
    {
        Assert.Throws<ArgumentException>(() => Resources.Register("Icons/../x", Wood));
        // Creating the second world is enough to drop what the constructor registered.
        using var next = new World();
        Assert.Null(Resources.Load<Sprite>("Icons/wood"));
    }
}
