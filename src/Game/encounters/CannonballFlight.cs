using System.Numerics;
using Core;
using Engine;

namespace Encounters;

/// <summary>
/// One cannonball of a broadside, for the eye: when its object is shown it waits its
/// <see cref="delay"/>, leaves <see cref="muzzle"/> with a boom and a puff of smoke, flies an arc of
/// <see cref="seconds"/> to <see cref="landing"/> (a point in its parent's space), and there bursts in
/// sand and splinters, shakes the view (unless the "cameraShake" preference is 0) and is gone. The
/// strike itself belongs to the ship; nothing here touches the battle.
/// </summary>
public class CannonballFlight : Behaviour
{
    public const string CameraShakeKey = "cameraShake";
    public const float ShakeAmplitude = 0.22f, ShakeSeconds = 0.35f;

    static readonly ParticleBurst MuzzleSmoke = new()
    {
        Materials = new[] { new ParticleMaterial(ShapeKind.Sphere, Color.FromHex(0xe4e4e4)), new ParticleMaterial(ShapeKind.Sphere, Color.FromHex(0xffc54d)) },
        Count = 10, MinSpeed = 0.6f, MaxSpeed = 1.6f, Upward = 0.6f, MinSize = 0.35f, MaxSize = 0.6f,
        MinLife = 0.5f, MaxLife = 0.9f, Gravity = -0.6f, Drag = 1.8f,
    };

    public Transform? muzzle;
    public Vector3 landing;
    public float delay;
    public float seconds = 0.7f;
    /// <summary>How high the arc rises above the straight line between muzzle and landing.</summary>
    public float arc = 4f;

    Vector3 from, to;
    float age;
    bool launched;

    /// <summary>Whether the ball has landed (and is gone).</summary>
    public bool Landed { get; private set; }

    protected override void OnEnable()
    {
        age = 0;
        launched = false;
        Landed = false;
        to = Transform.Parent != null ? Transform.Parent.TransformPoint(landing) : landing;
        from = muzzle?.Position ?? to + new Vector3(0, 8, 0);
        Transform.Position = from;
    }

    protected override void OnUpdate()
    {
        if (Landed) return;
        age += Time.DeltaTime;
        if (age < delay)
        {
            Transform.Position = from;
            return;
        }
        if (!launched)
        {
            launched = true;
            Bursts.Emit(MuzzleSmoke, from);
            GameAudioManager.Instance?.PlayCannonSound();
        }
        float t = MathF.Min(1, (age - delay) / MathF.Max(0.05f, seconds));
        Transform.Position = Vector3.Lerp(from, to, t) + new Vector3(0, arc * 4 * t * (1 - t), 0);
        if (t >= 1) Land();
    }

    void Land()
    {
        Landed = true;
        Bursts.Emit(Bursts.BallImpact, to + new Vector3(0, 0.2f, 0));
        GameAudioManager.Instance?.PlayImpactSound();
        if (Prefs.GetInt(CameraShakeKey, 1) != 0) Camera.Main?.Shake(ShakeAmplitude, ShakeSeconds);
        // Gone with its burst: nothing of it stays on the sand.
        SceneObject.SetActive(false);
    }
}
