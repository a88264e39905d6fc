using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// One bird of a flock, for the eye: its object is carried round by the flock's motion, and after the
/// frame's updates (the camera has followed by then) its <see cref="body"/> is placed there, lifted to
/// at least <see cref="minHeight"/> so it flies above the roofs and moved sideways out of
/// <see cref="keepAway"/> metres of the main camera, never at the lens; its wings beat. Flying above
/// the roofs, a bird is seen near the top of the picture: one that would be drawn in the strip of the
/// screen that the top bar takes fades out as it flies into it (drawn only: where it flies stays), so
/// no bird shows among the bar's counters and buttons.
/// </summary>
public sealed class BirdFlight : Behaviour
{
    /// <summary>How far a bird reaches from its body's centre (wing tips), in metres.</summary>
    public const float Reach = 0.75f;

    public Transform? body;
    public Transform? leftWing;
    public Transform? rightWing;
    public float minHeight = 8f;
    public float keepAway = 6f;
    /// <summary>Wing beats per second, and where in its beat this bird starts.</summary>
    public float beats = 2.6f;
    public float phase;

    readonly List<ShapeRenderer> shapes = new();
    float opacity = 1f;

    protected override void OnStart()
    {
        if (body != null) body.SceneObject.GetComponentsInChildren(shapes, includeInactive: true);
    }

    protected override void OnLateUpdate()
    {
        if (body == null) return;
        var p = Transform.Position;
        if (p.Y < minHeight) p.Y = minHeight;
        var cam = Camera.Main;
        if (cam != null) p = KeptAway(p, cam.Transform.Position, keepAway);
        body.Position = p;
        float a = MathF.Sin((Time.UnscaledTime * beats + phase) * MathF.Tau) * 38f;
        if (leftWing != null) leftWing.LocalRotation = MathX.FromEuler(0, 0, a);
        if (rightWing != null) rightWing.LocalRotation = MathX.FromEuler(0, 0, -a);
        // Only the picture shows it.
        if (!World.Drawn) return;
        float strip = 0;
        if (cam != null && cam.GetComponent<WorldLabelLayout>()?.layout is { } bar && bar.SceneObject.Exists)
            strip = bar.BarBottomFromTop * Screen.Height / 720f;
        float want = cam == null ? 1f : Shown(cam, p, strip, Screen.Width, Screen.Height);
        if (want == opacity) return;
        opacity = want;
        for (int i = 0; i < shapes.Count; i++) shapes[i].Opacity = want;
    }

    /// <summary>
    /// How opaque a bird at <paramref name="p"/> is drawn: 0 once any of it would show in the top
    /// <paramref name="strip"/> pixels of the screen, 1 from a bird's size below that strip down, eased
    /// in between so it never pops; 1 where the camera does not see it at all.
    /// </summary>
    public static float Shown(Camera cam, Vector3 p, float strip, int width, int height)
    {
        if (strip <= 0) return 1f;
        var s = cam.WorldToScreenPoint(p);
        if (s.Z <= cam.NearClip) return 1f;
        float focal = height * 0.5f / MathF.Tan(cam.FieldOfView * MathX.Deg2Rad * 0.5f);
        float r = Reach * focal / s.Z;
        // Off the screen to a side, or wholly above it: not in the picture.
        if (s.X + r < 0 || s.X - r > width || s.Y - r > height) return 1f;
        float below = height - strip - (s.Y + r);
        return MathX.Clamp01(below / (2 * r));
    }

    /// <summary>
    /// <paramref name="p"/>, or, when it lies within <paramref name="distance"/> of <paramref name="eye"/>,
    /// the point at that distance straight out sideways at the same height.
    /// </summary>
    public static Vector3 KeptAway(Vector3 p, Vector3 eye, float distance)
    {
        var d = p - eye;
        if (d.LengthSquared() >= distance * distance) return p;
        float dy = d.Y;
        float flat = MathF.Sqrt(MathF.Max(0, distance * distance - dy * dy));
        var side = new Vector2(d.X, d.Z);
        side = side.LengthSquared() > 1e-6f ? Vector2.Normalize(side) : Vector2.UnitX;
        return new Vector3(eye.X + side.X * flat, p.Y, eye.Z + side.Y * flat);
    }
}
