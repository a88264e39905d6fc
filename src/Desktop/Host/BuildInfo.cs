using System.Reflection;
using System.Text;

namespace Desktop;

/// <summary>
/// The game's version and build, as <c>--version</c> prints them and replays record them: the version
/// set once for the whole solution, and the build of the code that decides how the world moves
/// (engine, game and content), since any change there may change where a frame leads. The hosts'
/// drawing is not part of it, so a new renderer still plays old replays.
/// </summary>
public static class BuildInfo
{
    /// <summary>The version number alone ("0.9.0").</summary>
    public static readonly string Number = ReadNumber();

    /// <summary>"0.9.0 build 1a2b3c4d5e6f".</summary>
    public static readonly string Version = $"{Number} build {ReadBuild()}";

    /// <summary>The line <c>--version</c> prints.</summary>
    public static string Line => $"{Game.GameInfo.Name} {Version}";

    static string ReadNumber()
    {
        string version = typeof(Game.GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }

    static string ReadBuild()
    {
        var ids = new StringBuilder();
        foreach (var t in new[] { typeof(Engine.World), typeof(Game.GameInfo), typeof(Content.ContentInfo) })
            ids.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(Sha256.HashData(Encoding.ASCII.GetBytes(ids.ToString())))[..12].ToLowerInvariant();
    }
}
