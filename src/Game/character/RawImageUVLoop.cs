using System.Numerics;
using Engine;

/// <summary>Scrolls its raw image's texture rectangle at <see cref="speed"/>, wrapping x and y into [0, 1).</summary>
public class RawImageUVLoop : Behaviour
{
    public Vector2 speed;

    RawImage? rawImage;

    protected override void OnCreate() =>
        rawImage = GetComponent<RawImage>() ?? throw new InvalidOperationException($"{this} needs a RawImage.");

    protected override void OnUpdate()
    {
        if (rawImage == null) return;
        float dt = Time.DeltaTime;
        var r = rawImage.UvRect;
        rawImage.UvRect = r with { X = Wrap01(r.X + speed.X * dt), Y = Wrap01(r.Y + speed.Y * dt) };
    }

    /// <summary>The non-negative remainder of <paramref name="v"/> by 1 (−0.25 gives 0.75).</summary>
    internal static float Wrap01(float v)
    {
        float r = v - MathF.Floor(v);
        return r >= 1f ? 0f : r;
    }
}
