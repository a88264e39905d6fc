using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// The --bench measurement, in the open window with vsync off: the frame time of our scene renderer
/// against a bare native loop drawing the same primitives (same count, kinds, sizes and places, plus
/// one flat disc per shadow), in alternating rounds; and the bytes a whole host frame allocates.
/// </summary>
public static class RenderBench
{
    const int Rounds = 9, FramesPerRound = 150;

    readonly record struct Prim(ShapeKind Kind, Vector3 Center, Vector3 Size, RColor Color, bool Shadow);

    public static void Run(HostFrame host, SceneRenderer scene, InterfaceRenderer ui)
    {
        var prims = Snapshot();
        var ours = new List<double>();
        var bare = new List<double>();
        var device = new DeviceInput();
        for (int r = 0; r < Rounds; r++)
        {
            ours.Add(Time(() =>
            {
                BeginDrawing();
                ClearBackground(RColor.SkyBlue);
                scene.Draw(0);
                EndDrawing();
            }));
            bare.Add(Time(() => DrawBare(prims)));
        }
        ours.Sort(); bare.Sort();
        double o = ours[Rounds / 2], b = bare[Rounds / 2];
        Console.WriteLine($"renderer: {o:0.000} ms per frame; bare loop: {b:0.000} ms per frame; ratio {o / b:0.00} ({prims.Count} primitives, {scene.ShadowsDrawn} shadows, {GetScreenWidth()}x{GetScreenHeight()})");

        // Whole host frames (step, scene, interface): bytes allocated per frame once warm.
        for (int i = 0; i < 60; i++) HostFrame(host, scene, ui, device);
        long stepBytes = 0, drawBytes = 0;
        for (int i = 0; i < FramesPerRound; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            host.Run(1f / 60f, GetScreenWidth(), GetScreenHeight(), true, false, device);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            BeginDrawing();
            ClearBackground(RColor.SkyBlue);
            scene.Draw(1f / 60f);
            ui.Draw(host.Interface, host.Mapper.Joystick);
            EndDrawing();
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - b2;
            stepBytes += b2 - a;
        }
        Console.WriteLine($"host frame: {stepBytes / (double)FramesPerRound:0.#} bytes per frame stepping the world and mapping input, {drawBytes / (double)FramesPerRound:0.#} bytes per frame drawing (scene and interface), over {FramesPerRound} frames");
    }

    static void HostFrame(HostFrame host, SceneRenderer scene, InterfaceRenderer ui, DeviceInput device)
    {
        host.Run(1f / 60f, GetScreenWidth(), GetScreenHeight(), true, false, device);
        BeginDrawing();
        ClearBackground(RColor.SkyBlue);
        scene.Draw(1f / 60f);
        ui.Draw(host.Interface, host.Mapper.Joystick);
        EndDrawing();
    }

    static double Time(Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) frame();
        return sw.Elapsed.TotalMilliseconds / FramesPerRound;
    }

    static List<Prim> Snapshot()
    {
        var list = new List<Prim>();
        foreach (var s in World.Current.Shapes)
        {
            if (!s.visible || s.color.A <= 0) continue;
            var sc = s.Transform.LossyScale;
            list.Add(new Prim(s.shape, NativeSpace.ToNative(s.WorldCenter), s.size * sc, NativeColor.From(s.color), s.castsShadow));
        }
        return list;
    }

    static void DrawBare(List<Prim> prims)
    {
        BeginDrawing();
        ClearBackground(RColor.SkyBlue);
        int w = GetScreenWidth(), h = GetScreenHeight();
        DrawRectangleGradientV(0, 0, w, h / 2 + 1, RColor.SkyBlue, RColor.RayWhite);
        DrawRectangleGradientV(0, h / 2, w, h - h / 2, RColor.RayWhite, RColor.SkyBlue);
        BeginMode3D(SceneRenderer.NativeCamera(Engine.Camera.Main));
        var shade = new RColor(0, 0, 0, 90);
        foreach (var p in prims)
        {
            var c = p.Center; var s = p.Size;
            switch (p.Kind)
            {
                case ShapeKind.Box: DrawCube(c, s.X, s.Y, s.Z, p.Color); break;
                case ShapeKind.Sphere: DrawSphereEx(c, s.X / 2, 16, 24, p.Color); break;
                case ShapeKind.Cylinder: DrawCylinder(c - new Vector3(0, s.Y / 2, 0), s.X / 2, s.X / 2, s.Y, 24, p.Color); break;
                case ShapeKind.Cone: DrawCylinder(c - new Vector3(0, s.Y / 2, 0), 0, s.X / 2, s.Y, 24, p.Color); break;
                case ShapeKind.Capsule:
                    float r = s.X / 2, half = MathF.Max(0, s.Y / 2 - r);
                    DrawCapsule(c - new Vector3(0, half, 0), c + new Vector3(0, half, 0), r, 24, 8, p.Color);
                    break;
                case ShapeKind.Plane: DrawPlane(c, new Vector2(s.X, s.Z), p.Color); break;
            }
            if (p.Shadow) DrawCylinder(new Vector3(c.X, 0.02f, c.Z), MathF.Max(s.X, s.Z) * 0.65f, MathF.Max(s.X, s.Z) * 0.65f, 0.001f, 24, shade);
        }
        EndMode3D();
        EndDrawing();
    }
}
