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

    readonly Mesh[] meshes = new Mesh[6];
    readonly Mesh shadowMesh;
    Material lit, shadow;
    readonly Texture2D shadowTexture;
    readonly int locViewPos, locSky, locGround, locFog, locFogDensity, locLightDir, locLightColor;
    readonly Dictionary<Animator, ProceduralMotion> motions = new();
    readonly List<Animator> staleAnimators = new();
    readonly List<ShapeRenderer> planes = new();
    int frame;

    readonly World world;

    public int ShapesDrawn { get; private set; }
    public int ShadowsDrawn { get; private set; }

    public SceneRenderer(World world)
    {
        this.world = world;
        meshes[(int)ShapeKind.Box] = GenMeshCube(1, 1, 1);
        meshes[(int)ShapeKind.Cylinder] = GenMeshCylinder(0.5f, 1, 24);
        meshes[(int)ShapeKind.Sphere] = GenMeshSphere(0.5f, 16, 24);
        meshes[(int)ShapeKind.Cone] = GenMeshCone(0.5f, 1, 24);
        meshes[(int)ShapeKind.Plane] = GenMeshPlane(1, 1, 1, 1);
        meshes[(int)ShapeKind.Capsule] = meshes[(int)ShapeKind.Cylinder];
        shadowMesh = GenMeshPlane(1, 1, 1, 1);

        var shader = LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(shader, "matNormal");
        locViewPos = GetShaderLocation(shader, "viewPos");
        locSky = GetShaderLocation(shader, "skyColor");
        locGround = GetShaderLocation(shader, "groundColor");
        locFog = GetShaderLocation(shader, "fogColor");
        locFogDensity = GetShaderLocation(shader, "fogDensity");
        locLightDir = GetShaderLocation(shader, "lightDir");
        locLightColor = GetShaderLocation(shader, "lightColor");
        lit = LoadMaterialDefault();
        lit.Shader = shader;
        var light = NativeSpace.ToNative(LightDir);
        var lightColor = new Vector3(1f, 0.96f, 0.88f);
        SetShaderValue(shader, locLightDir, &light, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locLightColor, &lightColor, ShaderUniformDataType.Vec3);

        shadowTexture = MakeShadowTexture();
        shadow = LoadMaterialDefault();
        SetMaterialTexture(ref shadow, MaterialMapIndex.Albedo, shadowTexture);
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
        var pos = t.Position;
        return new Camera3D(NativeSpace.ToNative(pos), NativeSpace.ToNative(pos + t.Forward), NativeSpace.ToNative(t.Up),
            cam.fieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Sky gradient, then every visible shape, then their shadows. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(float dt)
    {
        frame++;
        var cam = Engine.Camera.Main;
        var sky = cam?.background ?? new Engine.Color(0.55f, 0.78f, 0.95f);
        DrawSky(sky);

        var native = NativeCamera(cam);
        var skyV = new Vector3(sky.R, sky.G, sky.B);
        var groundV = new Vector3(0.42f, 0.38f, 0.30f);
        float fogDensity = cam == null ? 0.01f : 1.2f / MathF.Max(30f, cam.farClip * 0.12f);
        var viewPos = native.Position;
        SetShaderValue(lit.Shader, locViewPos, &viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(lit.Shader, locSky, &skyV, ShaderUniformDataType.Vec3);
        SetShaderValue(lit.Shader, locGround, &groundV, ShaderUniformDataType.Vec3);
        SetShaderValue(lit.Shader, locFog, &skyV, ShaderUniformDataType.Vec3);
        SetShaderValue(lit.Shader, locFogDensity, &fogDensity, ShaderUniformDataType.Float);

        // The camera's own clip planes: a near plane of 0.3 keeps depth precise for shapes laid on the ground.
        Rlgl.SetClipPlanes(cam?.nearClip ?? 0.3, cam?.farClip ?? 1000);
        BeginMode3D(native);
        var shapes = world.Shapes;
        planes.Clear();
        int drawn = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.visible || s.color.A <= 0) continue;
            if (s.shape == ShapeKind.Plane) planes.Add(s);
            var m = s.WorldMatrix();
            var anim = s.SceneObject.GetComponentInParent<Animator>();
            if (anim != null) m = WithMotion(m, anim, dt);
            lit.Maps[(int)MaterialMapIndex.Albedo].Color = NativeColor.From(s.color);
            if (s.shape == ShapeKind.Capsule) DrawCapsule(s, m);
            else DrawMesh(meshes[(int)s.shape], lit, NativeSpace.ToNative(MeshFit(s.shape) * m));
            drawn++;
        }
        ShapesDrawn = drawn;
        DrawShadows(shapes);
        EndMode3D();
        if ((frame & 255) == 0) ForgetStaleAnimators();
    }

    // Cylinders and cones stand on their base in the native meshes; ours are centred.
    static Matrix4x4 MeshFit(ShapeKind k) =>
        k is ShapeKind.Cylinder or ShapeKind.Cone ? Matrix4x4.CreateTranslation(0, -0.5f, 0) : Matrix4x4.Identity;

    // A capsule of width w and height h: a cylinder between two half-spheres, kept round under the size.
    void DrawCapsule(ShapeRenderer s, in Matrix4x4 m)
    {
        if (s.size.X <= 0 || s.size.Y <= 0 || s.size.Z <= 0) return;
        float w = MathF.Max(s.size.X, s.size.Z);
        float h = MathF.Max(s.size.Y, w);
        float body = (h - w) / h; // fraction of the unit height that is straight
        var sphere = Matrix4x4.CreateScale(w / s.size.X, w / s.size.Y, w / s.size.Z);
        if (body > 1e-3f)
            DrawMesh(meshes[(int)ShapeKind.Cylinder], lit, NativeSpace.ToNative(Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, body, 1) * m));
        float half = body * 0.5f;
        DrawMesh(meshes[(int)ShapeKind.Sphere], lit, NativeSpace.ToNative(sphere * Matrix4x4.CreateTranslation(0, half, 0) * m));
        DrawMesh(meshes[(int)ShapeKind.Sphere], lit, NativeSpace.ToNative(sphere * Matrix4x4.CreateTranslation(0, -half, 0) * m));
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

    void DrawShadows(IReadOnlyList<ShapeRenderer> shapes)
    {
        Rlgl.DisableDepthMask();
        int n = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.castsShadow || !s.visible) continue;
            var m = ShadowPlacement.For(s, planes, out float opacity);
            // Overlapping shadows are lifted apart a hair so they do not flicker.
            m.M42 += n * 0.0005f;
            shadow.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(255, 255, 255, (int)(255 * opacity));
            DrawMesh(shadowMesh, shadow, NativeSpace.ToNative(m));
            n++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        ShadowsDrawn = n;
    }

    static void DrawSky(Engine.Color sky)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        var top = Engine.Color.Lerp(sky, new Engine.Color(0.30f, 0.52f, 0.85f), 0.45f);
        var horizon = Engine.Color.Lerp(sky, Engine.Color.White, 0.35f);
        DrawRectangleGradientV(0, 0, w, h / 2 + 1, NativeColor.From(top), NativeColor.From(horizon));
        DrawRectangleGradientV(0, h / 2, w, h - h / 2, NativeColor.From(horizon), NativeColor.From(sky));
    }

    void ForgetStaleAnimators()
    {
        staleAnimators.Clear();
        foreach (var a in motions.Keys) if (!a.Exists) staleAnimators.Add(a);
        foreach (var a in staleAnimators) motions.Remove(a);
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
            if (i != (int)ShapeKind.Capsule) UnloadMesh(meshes[i]); // the capsule borrows the cylinder and sphere
        UnloadMesh(shadowMesh);
        UnloadTexture(shadowTexture);
        UnloadShader(lit.Shader);
    }
}
