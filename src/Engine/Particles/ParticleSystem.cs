using System.Numerics;

namespace Engine;

/// <summary>
/// The world's particles: a fixed pool of short-lived bits (sparks, dust, confetti) emitted in bursts
/// and moved once a frame in the animation phase, on the game's clock. Nothing is allocated once a
/// burst's materials have been seen: particles live in one array and a dead one takes the last one's
/// place. For drawing, <see cref="Gather"/> orders the live particles by material, so a renderer
/// draws each material's particles with one call. When the pool is full the oldest make room.
/// Particles are for the eye only: nothing of the game reads them.
/// </summary>
public sealed class ParticleSystem
{
    public const int DefaultCapacity = 4096;

    /// <summary>The current world's particles.</summary>
    public static ParticleSystem Current => World.Current.Particles;

    readonly Particle[] pool;
    readonly List<ParticleMaterial> materials = new();
    readonly Dictionary<ParticleMaterial, int> materialIndex = new();
    int count;
    uint seed = 0x9E3779B9u;
    // Gathering: live particles' indices ordered by material, and each material's run.
    int[] order;
    int[] runStart = new int[8], runCount = new int[8];
    readonly List<ParticleBatch> batches = new();

    public ParticleSystem(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        pool = new Particle[capacity];
        order = new int[capacity];
    }

    public int Capacity => pool.Length;
    public int Count => count;
    public IReadOnlyList<ParticleMaterial> Materials => materials;
    /// <summary>The live particles (in no particular order).</summary>
    public ReadOnlySpan<Particle> Live => pool.AsSpan(0, count);

    /// <summary>Emits one burst at <paramref name="at"/>.</summary>
    public void Emit(ParticleBurst burst, Vector3 at) => Emit(burst, at, 1f);

    /// <summary>Emits one burst at <paramref name="at"/>, its count, speeds and sizes scaled by <paramref name="scale"/>.</summary>
    public void Emit(ParticleBurst burst, Vector3 at, float scale)
    {
        ArgumentNullException.ThrowIfNull(burst);
        if (burst.Materials.Length == 0 || burst.Count <= 0) return;
        int n = Math.Max(1, (int)MathF.Round(burst.Count * MathF.Max(0.1f, scale)));
        for (int i = 0; i < n; i++)
        {
            if (count == pool.Length) Remove(Oldest());
            ref var p = ref pool[count++];
            var dir = Direction(burst.Upward, burst.Flat);
            float speed = Lerp(burst.MinSpeed, burst.MaxSpeed, Next()) * scale;
            // Started on a ring about the point, each bit leaves outwards from where it starts.
            var start = Vector3.Zero;
            if (burst.Radius > 0)
            {
                var ring = Direction(0, 1);
                start = ring * burst.Radius * Lerp(0.75f, 1f, Next()) * scale;
                dir = Vector3.Normalize(dir + ring);
            }
            p.Position = at + start;
            p.Velocity = dir * speed + burst.Drift;
            p.Size = Lerp(burst.MinSize, burst.MaxSize, Next()) * MathF.Sqrt(scale);
            p.Life = Lerp(burst.MinLife, burst.MaxLife, Next());
            p.Age = 0;
            p.Gravity = burst.Gravity;
            p.Drag = burst.Drag;
            p.Spin = burst.MaxSpin * (Next() * 2 - 1);
            p.Material = MaterialOf(burst.Materials[i % burst.Materials.Length]);
        }
    }

    /// <summary>The index of a material, registering it on first use.</summary>
    public int MaterialOf(ParticleMaterial m)
    {
        if (materialIndex.TryGetValue(m, out int k)) return k;
        k = materials.Count;
        materials.Add(m);
        materialIndex.Add(m, k);
        if (runStart.Length < materials.Count)
        {
            Array.Resize(ref runStart, materials.Count * 2);
            Array.Resize(ref runCount, materials.Count * 2);
        }
        return k;
    }

    /// <summary>Moves every particle by <paramref name="dt"/> seconds and drops the ones whose life is over.</summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life) { Remove(i); continue; }
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= MathF.Max(0, 1 - p.Drag * dt);
            p.Position += p.Velocity * dt;
            // Bits that reach the ground stay on it and slide to a halt.
            if (p.Position.Y < 0.02f && p.Velocity.Y < 0)
            {
                p.Position.Y = 0.02f;
                p.Velocity = new Vector3(p.Velocity.X * 0.5f, 0, p.Velocity.Z * 0.5f);
            }
        }
    }

    /// <summary>Drops every particle (a new level).</summary>
    public void Clear() => count = 0;

    /// <summary>
    /// Orders the live particles by material and gives one batch per material in use: a run of
    /// <see cref="DrawOrder"/>, the indices into <see cref="Live"/>.
    /// </summary>
    public IReadOnlyList<ParticleBatch> Gather()
    {
        batches.Clear();
        int m = materials.Count;
        Array.Clear(runCount, 0, m);
        for (int i = 0; i < count; i++) runCount[pool[i].Material]++;
        int at = 0;
        for (int k = 0; k < m; k++)
        {
            runStart[k] = at;
            if (runCount[k] > 0) batches.Add(new ParticleBatch(materials[k], at, runCount[k]));
            at += runCount[k];
        }
        for (int i = 0; i < count; i++) order[runStart[pool[i].Material]++] = i;
        return batches;
    }

    /// <summary>Indices into <see cref="Live"/>, grouped by material as the last <see cref="Gather"/> left them.</summary>
    public ReadOnlySpan<int> DrawOrder => order.AsSpan(0, count);

    void Remove(int i)
    {
        pool[i] = pool[--count];
    }

    int Oldest()
    {
        int oldest = 0;
        float most = -1;
        for (int i = 0; i < count; i++)
        {
            float left = pool[i].Age / MathF.Max(1e-3f, pool[i].Life);
            if (left > most) { most = left; oldest = i; }
        }
        return oldest;
    }

    // A random unit direction: leaning up by `upward`, flattened onto the ground by `flat`.
    Vector3 Direction(float upward, float flat)
    {
        float a = Next() * MathF.Tau;
        float y = Lerp(-1, 1, Next());
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        var d = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        d.Y = d.Y * (1 - flat) + upward * (1 - flat) * 1.5f;
        float len = d.Length();
        return len > 1e-5f ? d / len : Vector3.UnitY;
    }

    // A seeded generator of its own: particles never touch the game's random numbers.
    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) / (float)(1 << 24);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>The live particles of one material: a run of <see cref="ParticleSystem.DrawOrder"/>.</summary>
public readonly record struct ParticleBatch(ParticleMaterial Material, int Start, int Count);
