using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Where the 3D scene is drawn: straight into the window at full scale (as the window always drew
/// it), or into a target of the scaled size that is then stretched over the window with filtering
/// (the plainest textured copy, which a software rasteriser runs on its fast path), smoothing the
/// edges on the way when asked. The interface is drawn after <see cref="End"/>, always at the
/// window's own resolution. The target is made again only when the drawn size changes (a step of
/// the render scale, a new window size), so a steady frame allocates nothing.
/// Call <see cref="Begin"/> and <see cref="End"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class SceneTarget : IDisposable
{
    RenderTexture2D target;
    bool made, direct;
    readonly Shader smooth;
    readonly int texelLoc;
    int width, height, drawnWidth, drawnHeight;

    /// <summary>Smooth the scene's edges in the pass to the screen (it then goes through the target at every scale).</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>The size the scene was drawn at in the last frame, in pixels.</summary>
    public (int Width, int Height) Drawn => (drawnWidth, drawnHeight);

    public SceneTarget()
    {
        smooth = LoadShaderFromMemory(null, ScreenPassShader.SmoothEdges);
        texelLoc = GetShaderLocation(smooth, "texel");
    }

    /// <summary>The size a scene at <paramref name="scale"/> of a window is drawn at (at least a pixel each way).</summary>
    public static (int Width, int Height) DrawnSize(int width, int height, float scale) =>
        (Math.Clamp((int)MathF.Round(width * scale), 1, Math.Max(1, width)), Math.Clamp((int)MathF.Round(height * scale), 1, Math.Max(1, height)));

    /// <summary>Starts the scene's frame at <paramref name="scale"/> of the window's size, cleared to <paramref name="clear"/>.</summary>
    public void Begin(float scale, RColor clear)
    {
        width = GetScreenWidth();
        height = GetScreenHeight();
        direct = scale >= 1f && !EdgeSmoothing;
        if (direct)
        {
            (drawnWidth, drawnHeight) = (width, height);
            ClearBackground(clear);
            return;
        }
        (drawnWidth, drawnHeight) = DrawnSize(width, height, scale);
        Fit(drawnWidth, drawnHeight);
        BeginTextureMode(target);
        ClearBackground(clear);
    }

    /// <summary>Ends the scene's frame: a target is stretched over the window, filtered (and smoothed).</summary>
    public void End()
    {
        if (direct) return;
        EndTextureMode();
        if (EdgeSmoothing)
        {
            var texel = new Vector2(1f / drawnWidth, 1f / drawnHeight);
            SetShaderValue(smooth, texelLoc, &texel, ShaderUniformDataType.Vec2);
            BeginShaderMode(smooth);
        }
        // Every pixel is written whole: blending would only read the window for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The target's rows run bottom-up: the source's negative height turns it the right way up.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, drawnWidth, -drawnHeight), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (EdgeSmoothing) EndShaderMode();
    }

    void Fit(int w, int h)
    {
        if (made && target.Texture.Width == w && target.Texture.Height == h) return;
        if (made) UnloadRenderTexture(target);
        target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // The filter reads no texel from the far side at the edges.
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        made = true;
    }

    public void Dispose()
    {
        if (made) UnloadRenderTexture(target);
        made = false;
        UnloadShader(smooth);
    }
}
