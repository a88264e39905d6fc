using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// One bird of a flock, for the eye: its object is carried round by the flock's motion, and after the
/// frame's updates (the camera has followed by then) its <see cref="body"/> is placed there, lifted to
/// at least <see cref="minHeight"/> so it flies above the roofs and moved sideways out of
/// <see cref="keepAway"/> metres of the main camera, never at the lens; its wings beat.
/// </summary>
public sealed class BirdFlight : Behaviour
{
    public Transform? body;
    public Transform? leftWing;
    public Transform? rightWing;
    public float minHeight = 8f;
    public float keepAway = 6f;
    /// <summary>Wing beats per second, and where in its beat this bird starts.</summary>
    public float beats = 2.6f;
    public float phase;

    protected override void OnLateUpdate()
    {
        if (body == null) return;
        var p = Transform.Position;
        if (p.Y < minHeight) p.Y = minHeight;
        if (Camera.Main is { } cam) p = KeptAway(p, cam.Transform.Position, keepAway);
        body.Position = p;
        float a = MathF.Sin((Time.UnscaledTime * beats + phase) * MathF.Tau) * 38f;
        if (leftWing != null) leftWing.LocalRotation = MathX.FromEuler(0, 0, a);
        if (rightWing != null) rightWing.LocalRotation = MathX.FromEuler(0, 0, -a);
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
