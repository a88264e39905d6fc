using System.Numerics;

namespace Desktop;

/// <summary>
/// What a perspective camera can see, in the engine's frame: a shape whose bounding sphere lies
/// wholly outside one of the six sides is left out of the frame before its vertices cost anything.
/// </summary>
public readonly struct ViewVolume
{
    readonly Vector3 eye, forward, right, up;
    readonly float near, far;
    // Each side's outward normal in the camera's (right, up, forward) axes, for x = z·tan: (1, -tan) / √(1 + tan²).
    readonly float sideX, sideZx, sideY, sideZy;
    readonly bool any;

    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(Vector3.Cross(up, this.forward));
        this.up = Vector3.Cross(this.forward, right);
        this.near = near;
        this.far = far;
        float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        float lx = MathF.Sqrt(1 + tanX * tanX), ly = MathF.Sqrt(1 + tanY * tanY);
        sideX = 1 / lx; sideZx = tanX / lx;
        sideY = 1 / ly; sideZy = tanY / ly;
        any = true;
    }

    /// <summary>Whether any of a sphere can be seen; a volume made without a camera sees everything.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (!any) return true;
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, right)), y = MathF.Abs(Vector3.Dot(d, up));
        return x * sideX - z * sideZx <= radius && y * sideY - z * sideZy <= radius;
    }

    /// <summary>A sphere that holds a unit shape (one unit across, centred) placed by <paramref name="world"/> (engine rows).</summary>
    public static float UnitShapeRadius(in Matrix4x4 world) =>
        0.5f * MathF.Sqrt(new Vector3(world.M11, world.M12, world.M13).LengthSquared()
            + new Vector3(world.M21, world.M22, world.M23).LengthSquared() + new Vector3(world.M31, world.M32, world.M33).LengthSquared());
}
