using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Motion the renderer adds from an animator's parameters, as a matrix in the animator object's own
/// frame: a walk bob while "Speed" &gt; 0, a strike swing while "Attacking" (timed from each "Swing"
/// trigger when the figure gives them: drawn back, brought down as the blow lands, recovered), a
/// knock-back after each "Hit" trigger, lying down when "Dead",
/// and a short shake after each "Fire" trigger. An animator with a clip named "Fire" (a machine)
/// answers the trigger with a work stroke instead, as long as that clip plays at the animator's
/// speed: a squash and stretch, or, when its "Spin" float is set, that many turns about its own
/// forward axis (a saw). It only reads: a trigger counts once the engine's animation step has
/// consumed it (<see cref="Animator.TimesFired"/>), and neither the animator nor the scene's
/// transforms are ever changed.
/// </summary>
public sealed class ProceduralMotion
{
    public static readonly int Speed = Animator.StringToHash("Speed");
    public static readonly int Attacking = Animator.StringToHash("Attacking");
    public static readonly int Dead = Animator.StringToHash("Dead");
    public static readonly int Fire = Animator.StringToHash("Fire");
    public static readonly int Spin = Animator.StringToHash("Spin");
    public static readonly int Swing = Animator.StringToHash("Swing");
    public static readonly int Hit = Animator.StringToHash("Hit");
    /// <summary>A swing's timeline: drawn back until the blow lands, brought down, then recovered.</summary>
    public const float SwingBackSeconds = 0.1f, SwingDownSeconds = 0.08f, SwingRecoverSeconds = 0.35f;
    public const float KnockSeconds = 0.3f;
    /// <summary>How far a blow pushes the figure back at most, in its own units.</summary>
    public const float KnockDistance = 0.3f;
    public const string FireClip = "Fire";
    /// <summary>How far a work stroke squashes the machine at its deepest.</summary>
    public const float StrokeSquash = 0.16f;

    public const float ShakeSeconds = 0.35f;
    const float LieSeconds = 0.4f;

    float shakeLeft;
    int lastFrame = -1;
    Matrix4x4 pose = Matrix4x4.Identity;
    float lie;
    float phase;
    float strokeLength;
    float strokeTime = -1;
    float swingTime = -1;
    bool swings;
    float knockTime = -1;
    // The animator's fire counts as last seen: a count that differs is a trigger fired since.
    int seenFire, seenSwing, seenHit;

    /// <summary>The pose of a drawing frame: stepped once per frame, however many shapes ask.</summary>
    public Matrix4x4 PoseFor(Animator a, float dt, int frame)
    {
        if (frame != lastFrame) { lastFrame = frame; pose = Step(a, dt); }
        return pose;
    }

    static bool FiredSince(Animator a, int trigger, ref int seen)
    {
        int n = a.TimesFired(trigger);
        if (n == seen) return false;
        seen = n;
        return true;
    }

    /// <summary>Advances by <paramref name="dt"/> and gives the motion matrix (identity when still).</summary>
    public Matrix4x4 Step(Animator a, float dt)
    {
        float playback = a.Enabled ? a.Speed : 0;
        float t = dt * playback;
        if (FiredSince(a, Fire, ref seenFire))
        {
            strokeLength = FireClipLength(a);
            if (strokeLength > 0) strokeTime = 0;
            else shakeLeft = ShakeSeconds;
        }
        if (FiredSince(a, Swing, ref seenSwing)) { swings = true; swingTime = 0; }
        if (FiredSince(a, Hit, ref seenHit)) knockTime = 0;
        lie = MathX.MoveTowards(lie, a.GetBool(Dead) ? 1 : 0, t / LieSeconds);
        float speed = a.GetFloat(Speed);
        bool attacking = a.GetBool(Attacking);
        if (speed > 0.01f || attacking) phase += t; else phase = 0;

        var m = Matrix4x4.Identity;
        if (lie > 0)
        {
            // Tip over backwards about the feet, lifted a little so the body rests on the ground.
            float e = lie * lie * (3 - 2 * lie);
            m = Matrix4x4.CreateRotationX(-MathF.PI / 2 * e) * Matrix4x4.CreateTranslation(0, 0.25f * e, 0);
            return m;
        }
        if (speed > 0.01f)
        {
            float amount = MathF.Min(1, speed);
            float s = MathF.Sin(phase * MathF.PI * 2 * 2.2f);
            m *= Matrix4x4.CreateRotationZ(s * 0.06f * amount) * Matrix4x4.CreateTranslation(0, MathF.Abs(s) * 0.09f * amount, 0);
        }
        if (swings)
        {
            if (swingTime >= 0)
            {
                swingTime += t;
                float lean = SwingLean(swingTime);
                if (swingTime >= SwingBackSeconds + SwingDownSeconds + SwingRecoverSeconds) swingTime = -1;
                // A slash across as well as down, so the swing reads from behind the fighter too.
                m = Matrix4x4.CreateRotationY(-lean * 0.9f) * Matrix4x4.CreateRotationX(lean) * m;
            }
        }
        else if (attacking)
        {
            float swing = MathF.Max(0, MathF.Sin(phase * MathF.PI * 2 * 2.5f));
            m = Matrix4x4.CreateRotationX(swing * 0.45f) * m;
        }
        if (knockTime >= 0)
        {
            knockTime += t;
            float k = Knock(knockTime);
            if (knockTime >= KnockSeconds) knockTime = -1;
            // Pushed back and rocked away from the blow, which comes from the front.
            m *= Matrix4x4.CreateRotationX(-0.35f * k) * Matrix4x4.CreateTranslation(0, 0, -KnockDistance * k);
        }
        if (strokeTime >= 0)
        {
            strokeTime += t;
            float p = MathF.Min(1, strokeTime / strokeLength);
            if (p >= 1) strokeTime = -1;
            else m *= Stroke(p, a.GetFloat(Spin));
        }
        if (shakeLeft > 0)
        {
            shakeLeft = MathF.Max(0, shakeLeft - dt);
            float k = shakeLeft / ShakeSeconds;
            float w = (ShakeSeconds - shakeLeft) * 60f;
            m *= Matrix4x4.CreateScale(1 + 0.08f * k * MathF.Sin(w * 0.5f)) * Matrix4x4.CreateTranslation(0.05f * k * MathF.Sin(w), 0, 0.05f * k * MathF.Cos(w * 1.3f));
        }
        return m;
    }

    public bool Shaking => shakeLeft > 0;

    /// <summary>The forward lean (radians) of a swing <paramref name="time"/> seconds after its start.</summary>
    public static float SwingLean(float time)
    {
        const float back = -0.3f, down = 0.55f;
        if (time < 0) return 0;
        if (time < SwingBackSeconds) return back * Smooth(time / SwingBackSeconds);
        time -= SwingBackSeconds;
        if (time < SwingDownSeconds) return back + (down - back) * Smooth(time / SwingDownSeconds);
        time -= SwingDownSeconds;
        if (time < SwingRecoverSeconds) return down * (1 - Smooth(time / SwingRecoverSeconds));
        return 0;
    }

    /// <summary>How far into its knock-back (0 to 1) a struck figure is <paramref name="time"/> seconds after the blow.</summary>
    public static float Knock(float time)
    {
        if (time < 0 || time >= KnockSeconds) return 0;
        float p = time / KnockSeconds;
        // Thrown back at once, then it steps in again.
        return p < 0.2f ? Smooth(p / 0.2f) : 1 - Smooth((p - 0.2f) / 0.8f);
    }

    static float Smooth(float x) => x * x * (3 - 2 * x);
    /// <summary>A machine's work stroke is under way.</summary>
    public bool Stroking => strokeTime >= 0;

    /// <summary>The pose <paramref name="progress"/> (0 to 1) into a work stroke.</summary>
    public static Matrix4x4 Stroke(float progress, float spin)
    {
        if (spin != 0)
        {
            float e = progress * progress * (3 - 2 * progress);
            return Matrix4x4.CreateRotationZ(-spin * MathF.PI * 2 * e);
        }
        float k = MathF.Sin(progress * MathF.PI);
        return Matrix4x4.CreateScale(1 + StrokeSquash * 0.5f * k, 1 - StrokeSquash * k, 1 + StrokeSquash * 0.5f * k);
    }

    static float FireClipLength(Animator a)
    {
        if (a.DefaultClip != null && a.DefaultClip.Name == FireClip) return a.DefaultClip.Length;
        var clips = a.Clips;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == FireClip) return clips[i].Length;
        return 0;
    }
}
