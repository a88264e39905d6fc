using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EImage = Engine.Image;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace Desktop;

/// <summary>
/// Draws the canvases of an <see cref="InterfaceTree"/>: images (sprites or rounded colour panels),
/// raw images, labels in our TrueType font, each faded by the canvas groups above it, and the
/// floating joystick where the player pressed. Engine pixels count from the bottom-left; the
/// window's from the top-left.
/// </summary>
public sealed unsafe class InterfaceRenderer : IDisposable
{
    readonly FontSet fonts;
    readonly Utf8Cache text = new();
    readonly List<Texture2D> textures = new();

    public InterfaceRenderer(FontSet fonts) => this.fonts = fonts;

    public int GraphicsDrawn { get; private set; }

    /// <summary>Pictures turned into textures in a frame while they are hidden (see <see cref="CanvasCover"/>).</summary>
    public const int TexturesPerHiddenFrame = 1;

    /// <summary>Canvases skipped last frame because one above hid them.</summary>
    public int CanvasesHidden { get; private set; }

    int texturesLeft;

    /// <summary>
    /// Draws the canvases in order. Those under a canvas that hides them (the load screen while it is
    /// up) are not drawn; their pictures are turned into textures meanwhile, a few a frame, so the
    /// level behind a load screen does not make them all in the frame the screen lifts.
    /// </summary>
    public void Draw(InterfaceTree tree, Joystick? stick)
    {
        GraphicsDrawn = 0;
        int first = CanvasCover.FirstSeen(tree);
        CanvasesHidden = first;
        texturesLeft = TexturesPerHiddenFrame;
        for (int i = 0; i < first && texturesLeft > 0; i++)
            if (tree.FrameAt(i).Visible) Prepare(tree.CanvasAt(i).SceneObject, true);
        for (int i = first; i < tree.Count; i++)
        {
            var frame = tree.FrameAt(i);
            if (!frame.Visible) continue;
            var canvas = tree.CanvasAt(i);
            DrawTree(canvas.SceneObject, frame, canvas.Fade, true, Matrix3x2.Identity, canvas.PixelRect);
        }
        DrawJoystick(stick);
    }

    // Walks a hidden canvas as drawing would (active objects, this canvas only) and makes the
    // textures and text its drawing will need, while the frame's allowance lasts.
    void Prepare(SceneObject o, bool root)
    {
        if (!o.ActiveInHierarchy || texturesLeft <= 0) return;
        if (!root && o.GetComponent<Canvas>() != null) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            switch (o.GetComponentAt(i))
            {
                case EImage { Enabled: true, Sprite: { } sprite } when sprite.RendererHandle is not Texture2D:
                    TextureOf(sprite); texturesLeft--; break;
                case RawImage { Enabled: true, Texture: { } picture } when picture.RendererHandle is not Texture2D:
                    TextureOf(picture); texturesLeft--; break;
                case Label { Enabled: true } label when !string.IsNullOrEmpty(label.Text):
                    text.Lines(label.Text); break;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount && texturesLeft > 0; i++) Prepare(t.GetChild(i).SceneObject, false);
    }

    // Walks down from the canvas: each object's placement is worked out once, from its parent's
    // (the canvas itself is at its own rectangle, unmoved).
    void DrawTree(SceneObject o, in CanvasFrame frame, float alpha, bool root, in Matrix3x2 parentToCanvas, Rect parentRect)
    {
        if (!o.ActiveInHierarchy) return;
        // A canvas inside a canvas is drawn as a canvas of its own.
        if (!root && o.GetComponent<Canvas>() != null) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null) alpha *= group.Alpha;
        if (alpha <= 0.002f) return;
        Matrix3x2 toCanvas;
        Rect local;
        if (root) { toCanvas = parentToCanvas; local = parentRect; }
        else UiLayout.PlaceIn(o, parentToCanvas, parentRect, out toCanvas, out local);
        if (HasGraphic(o))
        {
            var place = new Placement(frame.ToScreen(toCanvas), Screen.Height);
            for (int i = 0; i < o.ComponentCount; i++)
            {
                switch (o.GetComponentAt(i))
                {
                    case EImage img when img.Enabled: DrawImage(img, local, place, alpha); break;
                    case RawImage raw when raw.Enabled: DrawRaw(raw, local, place, alpha); break;
                    case Label label when label.Enabled: DrawLabel(label, local, place, alpha); break;
                }
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).SceneObject, frame, alpha, false, toCanvas, local);
    }

    static bool HasGraphic(SceneObject o)
    {
        for (int i = 0; i < o.ComponentCount; i++) if (o.GetComponentAt(i) is Graphic) return true;
        return false;
    }

    /// <summary>An engine rectangle (bottom-left origin) as a window rectangle (top-left origin).</summary>
    public static Rectangle ToWindow(Rect r, int screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    void DrawImage(EImage img, Rect local, in Placement place, float alpha)
    {
        var color = NativeColor.From(img.Color, alpha);
        if (color.A == 0 || local.Width <= 0 || local.Height <= 0) return;
        float fill = MathX.Clamp01(img.FillAmount);
        if (img.Sprite == null)
        {
            var filled = local with { Width = local.Width * fill };
            if (place.Turned)
            {
                var dest = place.Dest(filled, out var origin);
                DrawRectanglePro(dest, origin, place.Degrees, color);
            }
            else
            {
                var wr = place.Window(filled);
                float radius = img.CornerRadius * place.ScaleY;
                float shorter = MathF.Min(wr.Width, wr.Height);
                if (radius > 0.5f && shorter > 1) DrawRectangleRounded(wr, MathF.Min(1f, 2f * radius / shorter), 8, color);
                else DrawRectangleRec(wr, color);
            }
            GraphicsDrawn++;
            return;
        }
        var tex = TextureOf(img.Sprite);
        var r = local;
        if (img.PreserveAspect)
        {
            float aspect = img.Sprite.Width / (float)img.Sprite.Height;
            float w = MathF.Min(r.Width, r.Height * aspect), h = w / aspect;
            r = new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        var src = new Rectangle(0, 0, img.Sprite.Width * fill, img.Sprite.Height);
        var d = place.Dest(r with { Width = r.Width * fill }, out var o);
        DrawTexturePro(tex, src, d, o, place.Degrees, color);
        GraphicsDrawn++;
    }

    void DrawRaw(RawImage raw, Rect local, in Placement place, float alpha)
    {
        var color = NativeColor.From(raw.Color, alpha);
        if (color.A == 0) return;
        var dest = place.Dest(local, out var origin);
        if (raw.Texture == null) { DrawRectanglePro(dest, origin, place.Degrees, color); GraphicsDrawn++; return; }
        var tex = TextureOf(raw.Texture);
        var uv = raw.UvRect;
        // The uv rectangle counts from the bottom of the picture; the texture's rows from the top.
        var src = new Rectangle(uv.X * tex.Width, (1 - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        DrawTexturePro(tex, src, dest, origin, place.Degrees, color);
        GraphicsDrawn++;
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    void DrawLabel(Label label, Rect local, in Placement place, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var color = NativeColor.From(label.Color, alpha);
        if (color.A == 0) return;
        var font = label.Bold ? fonts.Bold : fonts.Normal;
        float size = MathF.Max(1, label.FontSize * place.ScaleY);
        float width = local.Width * place.ScaleX, height = local.Height * place.ScaleY;
        var lines = text.Lines(label.Text);

        // Best fit: text wider than its rectangle shrinks rather than spilling out.
        float widest = 0;
        for (int i = 0; i < lines.Length; i++) widest = MathF.Max(widest, Measure(font, lines[i], size).X);
        if (widest > width && width > 0) size *= width / widest;
        float spacing = size * 0.02f, step = size * LineHeight;
        float block = size + step * (lines.Length - 1);

        float left = local.X * place.ScaleX, top = -(local.Y + local.Height) * place.ScaleY;
        float y = top + (height - block) / 2;
        fonts.Begin();
        for (int i = 0; i < lines.Length; i++, y += step)
        {
            fixed (byte* p = lines[i])
            {
                var s = (sbyte*)p;
                float w = MeasureTextEx(font, s, size, spacing).X;
                float x = label.Align switch
                {
                    TextAlign.Left => left,
                    TextAlign.Right => left + width - w,
                    _ => left + (width - w) / 2,
                };
                // The line's top-left relative to the pivot, unturned; the turn goes about the pivot.
                var origin = -new Vector2(x, y);
                var pivot = place.Turned ? place.Pivot : new Vector2(MathF.Round(place.Pivot.X - origin.X) + origin.X, MathF.Round(place.Pivot.Y - origin.Y) + origin.Y);
                if (label.Outline.A > 0)
                {
                    var oc = NativeColor.From(label.Outline, alpha);
                    float o = MathF.Max(1, size * 0.06f);
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4;
                        DrawTextPro(font, s, pivot, origin - new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, place.Degrees, size, spacing, oc);
                    }
                }
                DrawTextPro(font, s, pivot, origin, place.Degrees, size, spacing, color);
            }
        }
        fonts.End();
        GraphicsDrawn++;
    }

    static Vector2 Measure(Font font, byte[] line, float size)
    {
        fixed (byte* p = line) return MeasureTextEx(font, (sbyte*)p, size, size * 0.02f);
    }

    static void DrawJoystick(Joystick? stick)
    {
        if (stick == null || !stick.Pressed) return;
        float h = Screen.Height;
        var o = new Vector2(stick.PressOrigin.X, h - stick.PressOrigin.Y);
        var k = new Vector2(stick.KnobPosition.X, h - stick.KnobPosition.Y);
        float r = stick.Radius;
        DrawCircleV(o, r, new RColor(20, 30, 40, 70));
        DrawRing(o, r - 3, r, 0, 360, 48, new RColor(255, 255, 255, 150));
        DrawCircleV(k, r * 0.42f, new RColor(255, 255, 255, 210));
        DrawRing(k, r * 0.42f - 2, r * 0.42f, 0, 360, 32, new RColor(40, 60, 80, 160));
    }

    /// <summary>The texture of a sprite, made once from its pixels (with its smaller levels, <see cref="MipChain"/>) and kept on the sprite.</summary>
    Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.RendererHandle is Texture2D t) return t;
        var chain = MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, out int levels);
        fixed (byte* p = chain)
        {
            var img = new RImage { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(img);
        }
        SetTextureFilter(t, TextureFilter.Trilinear);
        SetTextureWrap(t, TextureWrap.Repeat);
        sprite.RendererHandle = t;
        textures.Add(t);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures) UnloadTexture(t);
        textures.Clear();
    }
}
