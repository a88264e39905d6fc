using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// The --bench measurement, in the open window with vsync off and the window's own MSAA on both
/// sides: the frame time of our scene renderer against a bare native loop that does the least work
/// drawing the same picture (the same meshes, colours, lighting shader and shadows, from matrices
/// computed once, instanced by mesh and colour, the shadows in one batch), in alternating rounds,
/// for the first region and for fields of 1,000 and 5,000 boxes; the median of the per-round ratios
/// is printed; and the bytes a whole host frame allocates.
/// </summary>
public static unsafe class RenderBench
{
    public static void Run(World world, HostFrame host, SceneRenderer scene, InterfaceRenderer ui, bool quick)
    {
        int rounds = quick ? 3 : 9, frames = quick ? 20 : 60;
        using (var bare = new BareLoop(world, scene))
            Compare("first region", scene, bare, rounds, frames);
        // Whole host frames (step, scene, interface): bytes allocated per frame once warm.
        var device = new DeviceInput();
        // The first half minute of play is stepped without drawing (its one-off work allocates), then drawn frames warm the renderer.
        for (int i = 0; i < 2000; i++) host.Run(1f / 60f, GetScreenWidth(), GetScreenHeight(), true, false, device);
        for (int i = 0; i < 60; i++) HostFrame(host, scene, ui, device);
        long stepBytes = 0, drawBytes = 0;
        for (int i = 0; i < frames; i++)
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
        Console.WriteLine($"host frame: {stepBytes / (double)frames:0.#} bytes per frame stepping the world and mapping input, {drawBytes / (double)frames:0.#} bytes per frame drawing (scene and interface), over {frames} frames");

        // Last: a new world is a fresh run, so the game's own state is not the host's any more.
        foreach (int n in new[] { 1000, 5000 })
        {
            using var field = BoxField(n);
            using var fieldScene = new SceneRenderer(field);
            using var bare = new BareLoop(field, fieldScene);
            Compare($"{n} boxes", fieldScene, bare, rounds, frames);
        }
    }

    static void Compare(string what, SceneRenderer scene, BareLoop bare, int rounds, int frames)
    {
        var ours = new List<double>();
        var theirs = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            double o = Time(() => { BeginDrawing(); ClearBackground(RColor.SkyBlue); scene.Draw(0); EndDrawing(); }, frames);
            double b = Time(() => { BeginDrawing(); ClearBackground(RColor.SkyBlue); bare.Draw(); EndDrawing(); }, frames);
            ours.Add(o); theirs.Add(b); ratios.Add(o / b);
        }
        Console.WriteLine($"renderer {what}: {Median(ours):0.000} ms per frame; bare loop: {Median(theirs):0.000} ms per frame; median ratio {Median(ratios):0.00} ({scene.ShapesDrawn} shapes, {scene.ShadowsDrawn} shadows, {GetScreenWidth()}x{GetScreenHeight()})");
    }

    /// <summary>A square field of boxes casting shadows on a ground plane, seen by a main camera from above and behind.</summary>
    static World BoxField(int n)
    {
        var world = new World(new WorldOptions { LogToConsole = false });
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        float spacing = 1.6f, extent = side * spacing;
        var cam = world.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.SetPositionAndRotation(new Vector3(0, extent * 0.55f, -extent * 0.75f), MathX.FromEuler(38, 0, 0));
        cam.AddComponent<Engine.Camera>(c => c.FarClip = extent * 4);
        var ground = world.CreateObject("Ground");
        ground.AddComponent(new ShapeRenderer(ShapeKind.Plane, new Engine.Color(0.45f, 0.7f, 0.35f), new Vector3(extent * 1.2f, 0, extent * 1.2f)));
        var colours = new[] { new Engine.Color(0.8f, 0.4f, 0.3f), new Engine.Color(0.3f, 0.5f, 0.8f), new Engine.Color(0.9f, 0.8f, 0.3f) };
        for (int i = 0; i < n; i++)
        {
            var o = world.CreateObject("box");
            o.Transform.Position = new Vector3((i % side - side / 2f) * spacing, 0.5f, (i / side - side / 2f) * spacing);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
            o.AddComponent(new ShapeRenderer(ShapeKind.Box, colours[i % colours.Length], new Vector3(0.8f), castsShadow: true));
        }
        world.Step(1f / 60f);
        return world;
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

    static double Time(Action frame, int frames)
    {
        for (int i = 0; i < 10; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>
    /// The least work that draws what the renderer draws for a still scene: every shape's native
    /// matrix and colour and every shadow's quad worked out once, then per frame the sky, one
    /// instanced call per mesh and colour with the same lighting shader and uniforms, and one batch of
    /// shadow quads.
    /// </summary>
    sealed class BareLoop : IDisposable
    {
        readonly SceneRenderer scene;
        readonly Material lit;
        readonly Texture2D shadowTexture;
        readonly List<((ShapeKind kind, int detail) mesh, RColor colour, Matrix4x4[] matrices)> groups = new();
        readonly List<(Vector3 centre, float width, byte alpha)> shadows = new();
        readonly Camera3D native;
        readonly Engine.Color sky;

        // The renderer's own meshes, each shape at the level of detail its size on the screen asks for.
        public BareLoop(World world, SceneRenderer scene)
        {
            this.scene = scene;
            var shader = LoadShaderFromMemory(LightingShader.InstancedVertex, LightingShader.Fragment);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
            lit = LoadMaterialDefault();
            lit.Shader = shader;
            var cam = Engine.Camera.Main;
            native = SceneRenderer.NativeCamera(cam);
            sky = cam?.Background ?? new Engine.Color(0.55f, 0.78f, 0.95f);
            var skyV = new Vector3(sky.R, sky.G, sky.B);
            var groundV = new Vector3(0.42f, 0.38f, 0.30f);
            float fogDensity = cam == null ? 0.01f : 1.2f / MathF.Max(30f, cam.FarClip * 0.12f);
            var viewPos = native.Position;
            var light = NativeSpace.ToNative(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f)));
            var lightColor = new Vector3(1f, 0.96f, 0.88f);
            SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), &light, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "lightColor"), &lightColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "viewPos"), &viewPos, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "skyColor"), &skyV, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "groundColor"), &groundV, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "fogColor"), &skyV, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "fogDensity"), &fogDensity, ShaderUniformDataType.Float);

            shadowTexture = SceneRenderer.MakeShadowTexture();

            var byKey = new Dictionary<((ShapeKind, int), uint), List<Matrix4x4>>();
            var keys = new List<((ShapeKind, int), RColor)>();
            var eye = cam?.Transform.Position ?? Vector3.Zero;
            float pixelsAtOne = cam == null ? 0 : ShapeDetail.PixelsPerUnitAtOne(GetScreenHeight(), cam.FieldOfView);
            var planes = new List<ShapeRenderer>();
            foreach (var s in world.Shapes) if (s.Visible && s.Color.A > 0 && s.Shape == ShapeKind.Plane) planes.Add(s);
            void Add((ShapeKind, int) mesh, RColor c, Matrix4x4 m)
            {
                var k = (mesh, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
                if (!byKey.TryGetValue(k, out var list)) { byKey[k] = list = new(); keys.Add((mesh, c)); }
                list.Add(NativeSpace.ToNative(m));
            }
            int n = 0;
            foreach (var s in world.Shapes)
            {
                if (!s.Visible || s.Color.A <= 0) continue;
                var m = s.WorldMatrix();
                var c = NativeColor.From(s.Color);
                int d = ShapeGeometry.IsRound(s.Shape) ? ShapeDetail.For(m, Vector3.Transform(Vector3.Zero, m), eye, pixelsAtOne) : 0;
                if (s.Shape == ShapeKind.Capsule)
                {
                    if (s.Size.X <= 0 || s.Size.Y <= 0 || s.Size.Z <= 0) continue;
                    float w = MathF.Max(s.Size.X, s.Size.Z), h = MathF.Max(s.Size.Y, w), body = (h - w) / h;
                    var sphere = Matrix4x4.CreateScale(w / s.Size.X, w / s.Size.Y, w / s.Size.Z);
                    if (body > 1e-3f) Add((ShapeKind.Cylinder, d), c, Matrix4x4.CreateScale(1, body, 1) * m);
                    Add((ShapeKind.Sphere, d), c, sphere * Matrix4x4.CreateTranslation(0, body * 0.5f, 0) * m);
                    Add((ShapeKind.Sphere, d), c, sphere * Matrix4x4.CreateTranslation(0, -body * 0.5f, 0) * m);
                }
                else Add((s.Shape, d), c, m);
            }
            foreach (var s in world.Shapes)
            {
                if (!s.CastsShadow || !s.Visible) continue;
                var sm = ShadowPlacement.For(s, planes, out float opacity);
                shadows.Add((new Vector3(sm.M41, sm.M42 + n * 0.0005f, sm.M43), sm.M11, (byte)(int)(255 * opacity)));
                n++;
            }
            foreach (var (mesh, c) in keys)
                groups.Add((mesh, c, byKey[(mesh, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24))].ToArray()));
        }

        public void Draw()
        {
            var cam = Engine.Camera.Main;
            Rlgl.SetClipPlanes(cam?.NearClip ?? 0.3, cam?.FarClip ?? 1000);
            BeginMode3D(native);
            var mat = lit;
            foreach (var (mesh, colour, matrices) in groups)
            {
                mat.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
                DrawMeshInstanced(scene.MeshFor(mesh.kind, mesh.detail), mat, matrices, matrices.Length);
            }
            EndMode3D();
            SceneRenderer.DrawSkyBehind(sky);
            BeginMode3D(native);
            Rlgl.DisableDepthMask();
            SceneRenderer.DrawShadowQuads(shadowTexture, shadows);
            Rlgl.EnableDepthMask();
            EndMode3D();
        }

        public void Dispose()
        {
            UnloadTexture(shadowTexture);
            UnloadShader(lit.Shader);
        }
    }
}
