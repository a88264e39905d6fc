using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws the world's shapes from the main camera: lit by our shader, with soft round shadows on the
/// ground and procedural motion from animators, over a sky gradient in the camera's background colour.
/// Needs an open window. Allocates nothing per frame once every animator has been seen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // From above, over the left shoulder of a camera that looks along +z, so the faces the player sees are lit.
    static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    // One indexed mesh per shape kind and level of detail: [kind * ShapeGeometry.Details + detail];
    // a box and a plane have one, shared by every level.
    readonly Mesh[] meshes = new Mesh[6 * ShapeGeometry.Details];
    readonly List<Mesh> uploaded = new();
    Material lit, litInstanced;
    readonly Texture2D shadowTexture;
    readonly int[] locs = new int[2 * 7]; // viewPos, sky, ground, fog, fogDensity, lightDir, lightColor of each shader
    readonly MeshBatch batch = new();
    readonly ParticleDrawer particles = new();
    readonly List<(Vector3 centre, float width, byte alpha)> shadowQuads = new();
    readonly Dictionary<Animator, ProceduralMotion> motions = new();
    readonly List<Animator> staleAnimators = new();
    readonly List<ShapeRenderer> planes = new();
    int frame;

    readonly World world;

    public int ShapesDrawn { get; private set; }
    public int ShadowsDrawn { get; private set; }
    /// <summary>The particles' draw calls of the last frame (one per material in use).</summary>
    public int ParticleDrawCalls => particles.DrawCalls;
    /// <summary>Vertices handed to the GPU last frame (each instance counts its mesh's vertices).</summary>
    public long VerticesDrawn { get; private set; }
    long vertices;

    public SceneRenderer(World world)
    {
        this.world = world;
        foreach (var kind in new[] { ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone, ShapeKind.Plane })
            for (int d = 0; d < ShapeGeometry.Details; d++)
                meshes[(int)kind * ShapeGeometry.Details + d] = d > 0 && !ShapeGeometry.IsRound(kind)
                    ? meshes[(int)kind * ShapeGeometry.Details]
                    : Upload(ShapeGeometry.For(kind, d));

        var shader = LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(shader, "matNormal");
        lit = LoadMaterialDefault();
        lit.Shader = shader;
        // The same lighting for many shapes of one mesh and colour in one call: the model matrix comes per instance.
        var instanced = LoadShaderFromMemory(LightingShader.InstancedVertex, LightingShader.Fragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instanced, "instanceTransform");
        litInstanced = LoadMaterialDefault();
        litInstanced.Shader = instanced;
        var light = NativeSpace.ToNative(LightDir);
        var lightColor = new Vector3(1f, 0.96f, 0.88f);
        var shaders = new[] { shader, instanced };
        string[] names = { "viewPos", "skyColor", "groundColor", "fogColor", "fogDensity", "lightDir", "lightColor" };
        for (int k = 0; k < 2; k++)
        {
            for (int u = 0; u < names.Length; u++) locs[k * 7 + u] = GetShaderLocation(shaders[k], names[u]);
            SetShaderValue(shaders[k], locs[k * 7 + 5], &light, ShaderUniformDataType.Vec3);
            SetShaderValue(shaders[k], locs[k * 7 + 6], &lightColor, ShaderUniformDataType.Vec3);
        }

        shadowTexture = MakeShadowTexture();
    }

    /// <summary>Hands a shape's triangles to the GPU once; the mesh's own buffers are freed with it.</summary>
    Mesh Upload(ShapeGeometry g)
    {
        var mesh = new Mesh(g.Positions.Count, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < g.Positions.Count; i++)
        {
            v[i] = g.Positions[i];
            n[i] = g.Normals[i];
        }
        mesh.TexCoordsAs<Vector2>().Clear();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Indices.Count; i++) idx[i] = g.Indices[i];
        UploadMesh(ref mesh, false);
        uploaded.Add(mesh);
        return mesh;
    }

    /// <summary>The soft round shadow: a radial fade from black, mipmapped so it stays smooth far away.</summary>
    internal static Texture2D MakeShadowTexture()
    {
        var img = GenImageGradientRadial(128, 128, 0.15f, new RColor(0, 0, 0, 255), new RColor(0, 0, 0, 0));
        var t = LoadTextureFromImage(img);
        UnloadImage(img);
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }

    /// <summary>The native camera for the engine's main camera (a default view when there is none).</summary>
    public static Camera3D NativeCamera(Engine.Camera? cam)
    {
        if (cam == null)
            return new Camera3D(new Vector3(0, 10, 10), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var t = cam.Transform;
        // A shake moves the drawn view only, eye and aim together.
        var pos = t.Position + cam.ShakeOffset;
        return new Camera3D(NativeSpace.ToNative(pos), NativeSpace.ToNative(pos + t.Forward), NativeSpace.ToNative(t.Up),
            cam.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>
    /// Every visible solid shape, the sky behind them, the particles, the see-through shapes, then the
    /// shadows. <paramref name="scale"/> is the share of the frame's pixels each way the scene is
    /// drawn at (<see cref="SceneTarget"/>): the shapes' detail follows the pixels they cover. Call
    /// between BeginDrawing and EndDrawing, on a cleared frame.
    /// </summary>
    public void Draw(float dt, float scale = 1f)
    {
        frame++;
        var cam = Engine.Camera.Main;
        var sky = cam?.Background ?? new Engine.Color(0.55f, 0.78f, 0.95f);

        var native = NativeCamera(cam);
        var skyV = new Vector3(sky.R, sky.G, sky.B);
        var groundV = new Vector3(0.42f, 0.38f, 0.30f);
        float fogDensity = cam == null ? 0.01f : 1.2f / MathF.Max(30f, cam.FarClip * 0.12f);
        var viewPos = native.Position;
        for (int k = 0; k < 2; k++)
        {
            var sh = k == 0 ? lit.Shader : litInstanced.Shader;
            SetShaderValue(sh, locs[k * 7], &viewPos, ShaderUniformDataType.Vec3);
            SetShaderValue(sh, locs[k * 7 + 1], &skyV, ShaderUniformDataType.Vec3);
            SetShaderValue(sh, locs[k * 7 + 2], &groundV, ShaderUniformDataType.Vec3);
            SetShaderValue(sh, locs[k * 7 + 3], &skyV, ShaderUniformDataType.Vec3);
            SetShaderValue(sh, locs[k * 7 + 4], &fogDensity, ShaderUniformDataType.Float);
        }

        // The camera's own clip planes: a near plane of 0.3 keeps depth precise for shapes laid on the ground.
        Rlgl.SetClipPlanes(cam?.NearClip ?? 0.3, cam?.FarClip ?? 1000);
        BeginMode3D(native);
        var shapes = world.Shapes;
        // Each shape's record (placement and look) lies in one array in the list's order: a shape
        // itself is looked at only when it is a plane (for the shadows) or a capsule.
        var records = world.ShapeRecords;
        planes.Clear();
        seeThrough.Clear();
        int drawn = 0;
        var eye = cam?.Transform.Position ?? Vector3.Zero;
        float pixelsAtOne = cam == null ? 0 : ShapeDetail.PixelsPerUnitAtOne(GetScreenHeight() * scale, cam.FieldOfView);
        var view = cam == null ? default : new ViewVolume(eye, cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView,
            GetScreenWidth() / (float)Math.Max(1, GetScreenHeight()), cam.NearClip, cam.FarClip);
        vertices = 0;
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            if (!r.Visible || r.Color.A <= 0) continue;
            if (r.Shape == ShapeKind.Plane) planes.Add(shapes[i]);
            var m = r.WorldMatrix;
            var anim = r.MovingAnimator;
            if (anim != null) m = WithMotion(m, anim, dt);
            var centre = m.Translation;
            // Out of the camera's view: not drawn (its shadow still is, it may fall into view).
            if (!view.Sees(centre, ViewVolume.UnitShapeRadius(m))) continue;
            var colour = NativeColor.From(r.Color);
            drawn++;
            int detail = ShapeGeometry.IsRound(r.Shape) ? ShapeDetail.For(m, centre, eye, pixelsAtOne) : 0;
            // See-through shapes are drawn once everything solid is, so what lies behind them shows.
            if (colour.A < 255)
            {
                seeThrough.Add(new SeeThroughShape(i, Vector3.DistanceSquared(centre, eye), m, colour, detail));
                continue;
            }
            if (r.Shape == ShapeKind.Capsule) DrawCapsule(shapes[i], m, colour, detail);
            else batch.Add(MeshIndex(r.Shape, detail), colour, NativeSpace.ToNative(m));
        }
        FlushBatch();
        // The sky only where no solid shape stands: it would be drawn over everywhere else.
        EndMode3D();
        DrawSkyBehind(sky);
        BeginMode3D(native);
        particles.Draw(world.Particles, meshes, litInstanced);
        DrawSeeThrough(shapes, records);
        batch.Trim(256);
        ShapesDrawn = drawn;
        VerticesDrawn = vertices;
        DrawShadows(shapes, records);
        EndMode3D();
        if ((frame & 255) == 0) ForgetStaleAnimators();
    }

    readonly record struct SeeThroughShape(int Index, float Distance, Matrix4x4 Matrix, RColor Colour, int Detail);

    sealed class FarFirst : IComparer<SeeThroughShape>
    {
        public int Compare(SeeThroughShape a, SeeThroughShape b) => b.Distance.CompareTo(a.Distance);
    }

    readonly List<SeeThroughShape> seeThrough = new();
    static readonly FarFirst farFirst = new();

    // Far to near, blended over what is drawn, writing no depth so that one never hides another.
    void DrawSeeThrough(IReadOnlyList<ShapeRenderer> shapes, ReadOnlySpan<ShapeRecord> records)
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(farFirst);
        Rlgl.DisableDepthMask();
        for (int k = 0; k < seeThrough.Count; k++)
        {
            var t = seeThrough[k];
            var kind = records[t.Index].Shape;
            if (kind == ShapeKind.Capsule) DrawCapsule(shapes[t.Index], t.Matrix, t.Colour, t.Detail);
            else batch.Add(MeshIndex(kind, t.Detail), t.Colour, NativeSpace.ToNative(t.Matrix));
            FlushBatch();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>The mesh drawn for a kind at a level of detail (a capsule's parts are a cylinder's and a sphere's).</summary>
    internal Mesh MeshFor(ShapeKind kind, int detail) => meshes[MeshIndex(kind, detail)];

    internal static int MeshIndex(ShapeKind kind, int detail) => (int)kind * ShapeGeometry.Details + detail;

    // A capsule of width w and height h: a cylinder between two half-spheres, kept round under the size.
    void DrawCapsule(ShapeRenderer s, in Matrix4x4 m, RColor colour, int detail)
    {
        if (s.Size.X <= 0 || s.Size.Y <= 0 || s.Size.Z <= 0) return;
        float w = MathF.Max(s.Size.X, s.Size.Z);
        float h = MathF.Max(s.Size.Y, w);
        float body = (h - w) / h; // fraction of the unit height that is straight
        var sphere = Matrix4x4.CreateScale(w / s.Size.X, w / s.Size.Y, w / s.Size.Z);
        if (body > 1e-3f)
            batch.Add(MeshIndex(ShapeKind.Cylinder, detail), colour, NativeSpace.ToNative(Matrix4x4.CreateScale(1, body, 1) * m));
        float half = body * 0.5f;
        batch.Add(MeshIndex(ShapeKind.Sphere, detail), colour, NativeSpace.ToNative(sphere * Matrix4x4.CreateTranslation(0, half, 0) * m));
        batch.Add(MeshIndex(ShapeKind.Sphere, detail), colour, NativeSpace.ToNative(sphere * Matrix4x4.CreateTranslation(0, -half, 0) * m));
    }

    /// <summary>
    /// Draws what has been gathered: one call per mesh and colour (a lone shape the plain way). The
    /// flat planes (the ground, the markings on it) go last, so the depth test spares shading the
    /// ground where something stands in front of it.
    /// </summary>
    void FlushBatch()
    {
        int planeMesh = MeshIndex(ShapeKind.Plane, 0);
        for (int pass = 0; pass < 2; pass++)
            for (int g = 0; g < batch.Groups.Count; g++)
            {
                var group = batch.Groups[g];
                if (group.Count == 0 || (group.Mesh == planeMesh) != (pass == 1)) continue;
                vertices += (long)group.Count * meshes[group.Mesh].VertexCount;
                if (group.Count == 1)
                {
                    lit.Maps[(int)MaterialMapIndex.Albedo].Color = group.Colour;
                    DrawMesh(meshes[group.Mesh], lit, group.Matrices[0]);
                }
                else
                {
                    litInstanced.Maps[(int)MaterialMapIndex.Albedo].Color = group.Colour;
                    fixed (Matrix4x4* p = group.Matrices) DrawMeshInstanced(meshes[group.Mesh], litInstanced, p, group.Count);
                }
            }
        batch.Clear();
    }

    Matrix4x4 WithMotion(in Matrix4x4 m, Animator anim, float dt)
    {
        if (!motions.TryGetValue(anim, out var motion)) motions[anim] = motion = new ProceduralMotion();
        // One step per animator per frame, however many shapes it moves.
        var pose = motion.PoseFor(anim, dt, frame);
        if (pose.IsIdentity) return m;
        var pivot = anim.Transform;
        var world = Matrix4x4.CreateFromQuaternion(pivot.Rotation) * Matrix4x4.CreateTranslation(pivot.Position);
        Matrix4x4.Invert(world, out var inv);
        return m * inv * pose * world;
    }

    // Every shadow is a textured quad on the ground, all in one batch.
    void DrawShadows(IReadOnlyList<ShapeRenderer> shapes, ReadOnlySpan<ShapeRecord> records)
    {
        shadowQuads.Clear();
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            if (!r.CastsShadow || !r.Visible) continue;
            var m = ShadowPlacement.For(shapes[i], r.WorldCenter, planes, out float opacity);
            // Overlapping shadows are lifted apart a hair so they do not flicker.
            shadowQuads.Add((new Vector3(m.M41, m.M42 + shadowQuads.Count * 0.0005f, m.M43), m.M11, (byte)(int)(255 * opacity)));
        }
        Rlgl.DisableDepthMask();
        DrawShadowQuads(shadowTexture, shadowQuads);
        Rlgl.EnableDepthMask();
        ShadowsDrawn = shadowQuads.Count;
    }

    /// <summary>Flat quads (engine-frame centre, width, opacity) with the shadow texture, in one batch.</summary>
    internal static void DrawShadowQuads(Texture2D texture, List<(Vector3 centre, float width, byte alpha)> quads)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < quads.Count; i++)
        {
            var (c, d, a) = quads[i];
            float x = c.X, y = c.Y, z = -c.Z, r = d * 0.5f;
            Rlgl.Color4ub(255, 255, 255, a);
            Rlgl.Normal3f(0, 1, 0);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - r, y, z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - r, y, z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + r, y, z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + r, y, z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The sky's gradient (deeper at the top, pale at the middle, the camera's colour at the bottom)
    /// on the far plane, with the depth test: drawn after the solid shapes, it fills only the pixels
    /// they left, instead of every pixel of the frame before they cover most of it again.
    /// </summary>
    internal static void DrawSkyBehind(Engine.Color sky)
    {
        // The frame being drawn: the window, or a scene target of the render scale's size.
        int w = Rlgl.GetFramebufferWidth(), h = Rlgl.GetFramebufferHeight();
        var top = NativeColor.From(Engine.Color.Lerp(sky, new Engine.Color(0.30f, 0.52f, 0.85f), 0.45f));
        var horizon = NativeColor.From(Engine.Color.Lerp(sky, Engine.Color.White, 0.35f));
        var bottom = NativeColor.From(sky);
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(0, h * 0.5f, w, top, horizon);
        SkyBand(h * 0.5f, h, w, horizon, bottom);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    // One band of the sky between two heights, its colour running from the upper edge's to the lower's.
    // At z = -1 the 2D projection (near 0, far 1) puts it at depth 1, the cleared depth: the far plane.
    static void SkyBand(float y0, float y1, float w, RColor upper, RColor lower)
    {
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255); Rlgl.Vertex3f(0, y0, -1);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255); Rlgl.Vertex3f(0, y1, -1);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255); Rlgl.Vertex3f(w, y1, -1);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255); Rlgl.Vertex3f(w, y0, -1);
    }

    void ForgetStaleAnimators()
    {
        staleAnimators.Clear();
        foreach (var a in motions.Keys) if (!a.Exists) staleAnimators.Add(a);
        foreach (var a in staleAnimators) motions.Remove(a);
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded) UnloadMesh(mesh);
        UnloadTexture(shadowTexture);
        UnloadShader(lit.Shader);
        UnloadShader(litInstanced.Shader);
    }
}
