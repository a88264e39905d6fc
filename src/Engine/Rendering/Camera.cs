using System.Numerics;

namespace Engine;

/// <summary>A perspective camera placed by its object's transform, looking along its forward.</summary>
public sealed class Camera : Behaviour
{
    List<Camera>? listedIn;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one; none without a camera.</summary>
    public static Camera? Main
    {
        get
        {
            var live = World.CurrentOrNull?.cameras;
            if (live == null) return null;
            Camera? first = null;
            for (int i = 0; i < live.Count; i++)
            {
                var c = live[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f, 1f);

    protected internal override void OnEnable()
    {
        if (listedIn != null) return;
        listedIn = World.Current.cameras;
        listedIn.Add(this);
    }

    protected internal override void OnDisable()
    {
        listedIn?.Remove(this);
        listedIn = null;
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>
    /// Pixels from the bottom-left of the screen; z is the depth in front of the camera (negative behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = local.Z;
        float w = Screen.Width, h = Screen.Height;
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        float aspect = w / h;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = local.X * f / aspect / d;
        float ny = local.Y * f / d;
        return new Vector3((nx + 1) * 0.5f * w, (ny + 1) * 0.5f * h, depth);
    }

    /// <summary>The world point at a screen pixel and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = Screen.Width, h = Screen.Height;
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        float aspect = w / h;
        float nx = screen.X / w * 2 - 1, ny = screen.Y / h * 2 - 1;
        var local = new Vector3(nx * aspect / f * screen.Z, ny / f * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
}
