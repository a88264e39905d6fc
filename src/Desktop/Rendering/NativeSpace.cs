using System.Numerics;

namespace Desktop;

/// <summary>
/// The engine's frame is left-handed (+z forward); the native library's is right-handed. A point maps
/// by negating z, and a world matrix by mirroring on both sides, which keeps triangles' winding.
/// </summary>
public static class NativeSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToNative(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine world matrix (row vectors) as the native library takes it (mirrored, column order).</summary>
    public static Matrix4x4 ToNative(in Matrix4x4 engine) => Matrix4x4.Transpose(Mirror * engine * Mirror);
}
