using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// The game's bursts of particles, one preset each (made once, emitted without allocating): what a
/// pick-up, a delivery, a building's rise, a blow, a fall, a won battle, a bag upgrade and a
/// cannonball's landing look like.
/// </summary>
public static class Bursts
{
    static readonly Color Gold = Color.FromHex(0xffd24a), Cream = Color.FromHex(0xfff4c9), White = Color.FromHex(0xffffff);
    static readonly Color Sky = Color.FromHex(0x6fd3ff), Mint = Color.FromHex(0x7be0a0), Coral = Color.FromHex(0xff7a6b);
    static readonly Color Dust = Color.FromHex(0xd8c49a), DustDark = Color.FromHex(0xb39c72), Smoke = Color.FromHex(0xd9dbe0);

    static ParticleMaterial Box(Color c) => new(ShapeKind.Box, c);
    static ParticleMaterial Ball(Color c) => new(ShapeKind.Sphere, c);

    /// <summary>A few small sparkles as an item goes into the bag.</summary>
    public static readonly ParticleBurst PickUp = new()
    {
        Materials = new[] { Box(Gold), Box(Cream) }, Count = 6, MinSpeed = 1.2f, MaxSpeed = 2.4f, Upward = 0.8f,
        MinSize = 0.06f, MaxSize = 0.1f, MinLife = 0.25f, MaxLife = 0.45f, Gravity = 4f, MaxSpin = 8f,
    };

    /// <summary>A puff of light where a handed-in item lands.</summary>
    public static readonly ParticleBurst Delivery = new()
    {
        Materials = new[] { Box(White), Box(Gold) }, Count = 7, MinSpeed = 1f, MaxSpeed = 2f, Upward = 0.6f,
        MinSize = 0.07f, MaxSize = 0.12f, MinLife = 0.3f, MaxLife = 0.5f, Gravity = 3f, MaxSpin = 6f,
    };

    /// <summary>A ring of dust rolling out along the ground as a building rises.</summary>
    public static readonly ParticleBurst BuildDust = new()
    {
        Materials = new[] { Ball(Dust), Ball(DustDark), Ball(Smoke) }, Count = 40, MinSpeed = 2.5f, MaxSpeed = 4.5f, Flat = 0.85f,
        MinSize = 0.4f, MaxSize = 0.8f, MinLife = 0.8f, MaxLife = 1.3f, Gravity = 0f, Drag = 2.2f, Radius = 2.4f,
    };

    /// <summary>The pop of stars over a finished building.</summary>
    public static readonly ParticleBurst BuildPop = new()
    {
        Materials = new[] { Box(Gold), Box(White), Box(Sky) }, Count = 30, MinSpeed = 3f, MaxSpeed = 6f, Upward = 0.7f,
        MinSize = 0.16f, MaxSize = 0.26f, MinLife = 0.8f, MaxLife = 1.2f, Gravity = 7f, Radius = 1.2f, MaxSpin = 10f,
    };

    /// <summary>The flash of a blow landing: bright sparks flying off.</summary>
    public static readonly ParticleBurst HitSpark = new()
    {
        Materials = new[] { Box(White), Box(Gold) }, Count = 14, MinSpeed = 2.5f, MaxSpeed = 5f, Upward = 0.4f,
        MinSize = 0.12f, MaxSize = 0.2f, MinLife = 0.25f, MaxLife = 0.4f, Gravity = 5f, MaxSpin = 12f,
    };

    /// <summary>The grey puff of a fighter falling.</summary>
    public static readonly ParticleBurst DeathPuff = new()
    {
        Materials = new[] { Ball(Smoke), Ball(White) }, Count = 14, MinSpeed = 0.8f, MaxSpeed = 1.8f, Upward = 0.5f,
        MinSize = 0.25f, MaxSize = 0.45f, MinLife = 0.5f, MaxLife = 0.8f, Gravity = -0.8f, Drag = 2f, Radius = 0.3f,
    };

    /// <summary>Confetti over a won battle.</summary>
    public static readonly ParticleBurst Confetti = new()
    {
        Materials = new[] { Box(Gold), Box(Coral), Box(Sky), Box(Mint), Box(White) }, Count = 90, MinSpeed = 5f, MaxSpeed = 9f, Upward = 1f,
        MinSize = 0.12f, MaxSize = 0.2f, MinLife = 2f, MaxLife = 3f, Gravity = 4f, Drag = 1.4f, Radius = 2f, MaxSpin = 9f,
    };

    /// <summary>A shower of sparkles around the avatar when its bag grows.</summary>
    public static readonly ParticleBurst Upgrade = new()
    {
        Materials = new[] { Box(Sky), Box(Gold), Box(White) }, Count = 30, MinSpeed = 2f, MaxSpeed = 4f, Upward = 1f,
        MinSize = 0.08f, MaxSize = 0.15f, MinLife = 0.7f, MaxLife = 1.1f, Gravity = 3f, Radius = 0.6f, MaxSpin = 10f,
    };

    /// <summary>A cannonball's landing: a burst of sand and splinters.</summary>
    public static readonly ParticleBurst BallImpact = new()
    {
        Materials = new[] { Ball(Dust), Ball(DustDark), Box(Color.FromHex(0x5a4a3a)) }, Count = 22, MinSpeed = 3f, MaxSpeed = 6f, Upward = 0.8f,
        MinSize = 0.18f, MaxSize = 0.4f, MinLife = 0.5f, MaxLife = 0.9f, Gravity = 9f, Drag = 1.2f, Radius = 0.3f, MaxSpin = 6f,
    };

    /// <summary>Emits <paramref name="burst"/> at <paramref name="at"/> in the current world.</summary>
    public static void Emit(ParticleBurst burst, Vector3 at, float scale = 1f) => ParticleSystem.Current.Emit(burst, at, scale);
}
