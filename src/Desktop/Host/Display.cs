namespace Desktop;

/// <summary>Whether a window can be opened at all (checked before the native library would abort).</summary>
public static class Display
{
    public const string Missing = "no display found; run with --headless";

    public static bool Available(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
