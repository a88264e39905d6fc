using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// The interface's fonts: a TrueType face (regular and bold) rasterised large with mipmaps, so text is
/// smooth at any window size. Looks for DejaVu Sans where the system keeps it; without it the
/// native default font serves, after one warning line.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int RasterSize = 72;

    static readonly string[] Regular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    static readonly string[] BoldFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
    };

    readonly bool owned, boldOwned;

    public Font Normal { get; }
    public Font Bold { get; }

    public FontSet()
    {
        var codepoints = Codepoints();
        (Normal, owned) = Load(Regular, codepoints);
        (Bold, boldOwned) = Load(BoldFiles, codepoints);
        if (!owned) Log.Warning("no TrueType font found (install fonts-dejavu-core); text uses the built-in font");
        if (!boldOwned) Bold = Normal;
    }

    static (Font, bool) Load(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var f = LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (f.Texture.Id == 0 || f.GlyphCount == 0) continue;
            var tex = f.Texture;
            GenTextureMipmaps(ref tex);
            f.Texture = tex;
            SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return (f, true);
        }
        return (GetFontDefault(), false);
    }

    /// <summary>Latin-1 plus the symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715, 0x266A });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Normal);
        if (boldOwned) UnloadFont(Bold);
    }
}
