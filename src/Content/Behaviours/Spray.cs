using Engine;

namespace Content.Behaviours;

/// <summary>
/// Falling water's spray, for the eye: a little white foam and mist bursting up from where the water
/// lands, <see cref="every"/> seconds, for as long as it is shown.
/// </summary>
public sealed class Spray : Behaviour
{
    static readonly ParticleBurst Foam = new()
    {
        Materials = new[] { new ParticleMaterial(ShapeKind.Sphere, Color.White), new ParticleMaterial(ShapeKind.Sphere, Color.FromHex(0xd8f2f7)) },
        Count = 4, MinSpeed = 0.6f, MaxSpeed = 1.4f, Upward = 0.9f, MinSize = 0.12f, MaxSize = 0.26f,
        MinLife = 0.4f, MaxLife = 0.7f, Gravity = 2.5f, Drag = 1.5f, Radius = 0.5f,
    };

    public float every = 0.12f;
    float wait;

    protected override void OnUpdate()
    {
        wait -= Time.DeltaTime;
        if (wait > 0) return;
        wait += every;
        ParticleSystem.Current.Emit(Foam, Transform.Position);
    }
}
