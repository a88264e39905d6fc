using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// The interface's fonts: a TrueType face (regular and bold) turned into signed-distance glyphs and
/// drawn through a small shader, so edges stay sharp at any size and window. Looks for DejaVu Sans
/// beside the program first (the release package carries it in <c>fonts/</c>), then where the system
/// keeps it; without it the native default font serves, after one warning line.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const int RasterSize = 48;

    const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.75, 0.004);
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - w, 0.5 + w, d)) * colDiffuse;
        }
        """;

    static readonly string[] Regular =
    {
        Beside("DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
    };

    static readonly string[] BoldFiles =
    {
        Beside("DejaVuSans-Bold.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
    };

    static string Beside(string file) => Path.Combine(AppContext.BaseDirectory, "fonts", file);

    readonly bool owned, boldOwned;

    public Font Normal { get; }
    public Font Bold { get; }
    /// <summary>The shader text is drawn with (between Begin and End).</summary>
    public Shader TextShader { get; }
    public bool Sdf { get; }

    /// <summary>
    /// Glyphs made off the main thread (distance fields take a while): a face's glyph data and its
    /// atlas picture, waiting for the window to turn the picture into a texture.
    /// </summary>
    public sealed class Glyphs
    {
        internal GlyphInfo* Info;
        internal Rectangle* Recs;
        internal Raylib_cs.Image Atlas;
        internal int Count;
        internal bool Ok => Info != null && Recs != null && Atlas.Data != null;
    }

    /// <summary>Starts making the regular and bold glyphs on worker threads; call before the window opens.</summary>
    public static (Task<Glyphs?> regular, Task<Glyphs?> bold) Prepare()
    {
        var codepoints = Codepoints();
        return (Task.Run(() => MakeGlyphs(Regular, codepoints)), Task.Run(() => MakeGlyphs(BoldFiles, codepoints)));
    }

    static Glyphs? MakeGlyphs(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            byte[] data;
            try { if (!File.Exists(path)) continue; data = File.ReadAllBytes(path); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            var g = new Glyphs { Count = codepoints.Length };
            fixed (byte* d = data)
            fixed (int* cp = codepoints)
                g.Info = LoadFontData(d, data.Length, RasterSize, cp, codepoints.Length, FontType.Sdf);
            if (g.Info == null) continue;
            Rectangle* recs = null;
            g.Atlas = GenImageFontAtlas(g.Info, &recs, codepoints.Length, RasterSize, 0, 1);
            g.Recs = recs;
            if (g.Ok) return g;
            Free(g);
        }
        return null;
    }

    static void Free(Glyphs g)
    {
        if (g.Info != null) UnloadFontData(g.Info, g.Count);
        if (g.Recs != null) MemFree(g.Recs);
        if (g.Atlas.Data != null) UnloadImage(g.Atlas);
        g.Info = null; g.Recs = null; g.Atlas = default;
    }

    /// <summary>Needs the open window. Takes the prepared glyphs (or makes bitmap ones when distance fields cannot be drawn).</summary>
    public FontSet(Glyphs? regular, Glyphs? bold)
    {
        TextShader = LoadShaderFromMemory(null, SdfFragment);
        Sdf = IsShaderValid(TextShader) && TextShader.Id != Rlgl.GetShaderIdDefault() && regular != null;
        if (Sdf)
        {
            Normal = Upload(regular!);
            owned = true;
            if (bold != null) { Bold = Upload(bold); boldOwned = true; }
        }
        else
        {
            if (regular != null) Free(regular);
            if (bold != null) Free(bold);
            var codepoints = Codepoints();
            (Normal, owned) = LoadBitmap(Regular, codepoints);
            (Bold, boldOwned) = LoadBitmap(BoldFiles, codepoints);
            if (!owned) Log.Warning("no TrueType font found (install fonts-dejavu-core); text uses the built-in font");
        }
        if (!boldOwned) Bold = Normal;
    }

    static Font Upload(Glyphs g)
    {
        var font = new Font { BaseSize = RasterSize, GlyphCount = g.Count, GlyphPadding = 0, Glyphs = g.Info, Recs = g.Recs };
        font.Texture = LoadTextureFromImage(g.Atlas);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        UnloadImage(g.Atlas);
        // The font owns the glyph data from here on.
        g.Info = null; g.Recs = null; g.Atlas = default;
        return font;
    }

    /// <summary>Starts drawing text (the distance-field shader when there is one).</summary>
    public void Begin() { if (Sdf) BeginShaderMode(TextShader); }
    public void End() { if (Sdf) EndShaderMode(); }

    static (Font, bool) LoadBitmap(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var f = LoadFontEx(path, 72, codepoints, codepoints.Length);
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
        if (IsShaderValid(TextShader) && TextShader.Id != Rlgl.GetShaderIdDefault()) UnloadShader(TextShader);
    }
}
