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

    double shakeStart = double.NegativeInfinity;
    float shakeAmplitude, shakeSeconds;

    /// <summary>
    /// Shakes the view for <paramref name="seconds"/> of real time, at most <paramref name="amplitude"/>
    /// units off, dying away. Only the drawn view moves: the camera's transform stays where it is. A
    /// stronger shake takes over a weaker one under way.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0 || seconds <= 0) return;
        var now = World.Current.Clock.UnscaledTime;
        if (ShakeOffset.Length() > amplitude) return;
        shakeStart = now;
        shakeAmplitude = amplitude;
        shakeSeconds = seconds;
    }

    /// <summary>How far the drawn view stands off the camera's place now (zero when still).</summary>
    public Vector3 ShakeOffset
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w == null || shakeSeconds <= 0) return Vector3.Zero;
            float t = (float)(w.Clock.UnscaledTime - shakeStart);
            if (t < 0 || t >= shakeSeconds) return Vector3.Zero;
            float fade = 1 - t / shakeSeconds;
            float a = shakeAmplitude * fade * fade;
            // Three unrelated wobbles, quick enough to read as a jolt.
            return new Vector3(MathF.Sin(t * 71f) * a, MathF.Sin(t * 53f + 1.3f) * a * 0.7f, MathF.Sin(t * 61f + 2.1f) * a * 0.5f);
        }
    }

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
