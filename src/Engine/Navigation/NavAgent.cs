using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over a navigation area: straight towards its destination (kept inside the area),
/// speeding up and braking with its acceleration, stopping within the stopping distance, kept apart
/// from the other agents of its area. A disabled agent stands and does not push others.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Top speed, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>Speeding up and braking, world units per second².</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning towards the walking direction, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 720f;
    public float StoppingDistance { get; set; }
    /// <summary>Brake (down to half speed) ahead of the destination instead of running into it.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Face the walking direction.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Height of the object above the area's surface.</summary>
    public float BaseOffset { get; set; }

    internal int areaId;
    // The navigation of the world it joined: it leaves that one, whichever world runs now.
    NavSystem? listedIn;
    Vector3 destination;
    Vector3 velocity;
    bool hasDestination;
    bool arrived = true;
    bool stopped;
    bool warnedOffArea;
    float remaining;

    public Vector3 Destination { get => destination; set => SetDestination(value); }
    public Vector3 Velocity => velocity;
    public bool HasPath => hasDestination;
    /// <summary>Held in place: keeps its destination but does not walk.</summary>
    public bool IsStopped { get => stopped; set => stopped = value; }
    /// <summary>Whether the agent stands on an area (it cannot walk otherwise).</summary>
    public bool IsOnNavArea => areaId != 0;
    /// <summary>On its way: it has a destination, is not held and has not arrived.</summary>
    public bool IsWalking => hasDestination && !stopped && !arrived;

    /// <summary>Horizontal distance left to the destination (its nearest point inside the area); 0 without one.</summary>
    public float RemainingDistance => hasDestination ? remaining : 0f;

    /// <summary>Sets where to walk. Returns whether the agent stands on an area now.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        var sys = NavSystem.Current;
        areaId = sys.ResolveArea(this);
        remaining = Distance(sys);
        arrived = remaining <= StoppingDistance;
        if (arrived) remaining = MathF.Min(remaining, StoppingDistance);
        return areaId != 0;
    }

    /// <summary>Forgets the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        arrived = true;
        remaining = 0;
    }

    /// <summary>Puts the agent at a point at once, with no speed.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        velocity = Vector3.Zero;
        areaId = NavSystem.Current.ResolveArea(this);
        if (hasDestination) remaining = Distance(NavSystem.Current);
    }

    protected internal override void OnEnable()
    {
        if (listedIn != null) return;
        listedIn = NavSystem.Current;
        listedIn.Register(this);
    }

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        listedIn?.Unregister(this);
        listedIn = null;
    }

    Vector3 Target(NavSystem sys)
    {
        var area = sys.AreaOf(areaId);
        return area == null ? destination : area.ClosestPoint(destination, Radius);
    }

    float Distance(NavSystem sys) => Distance(sys, Transform.Position);

    float Distance(NavSystem sys, Vector3 p)
    {
        var t = Target(sys);
        float dx = t.X - p.X, dz = t.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>What a step did beyond moving <c>p</c>: the agent turned, or it has just found itself off every area.</summary>
    internal const int Turned = 1, LeftAreas = 2;

    /// <summary>
    /// One walking step from <paramref name="p"/> and <paramref name="rotation"/>, the agent's world
    /// position and rotation, which the system reads and writes back once per tick. It touches nothing
    /// but this agent and what it reads of the areas, so the agents of a tick can step side by side.
    /// </summary>
    internal int Advance(NavSystem sys, float dt, ref Vector3 p, ref Quaternion rotation)
    {
        areaId = sys.ResolveArea(this, p);
        if (areaId == 0)
        {
            velocity = Vector3.Zero;
            if (warnedOffArea) return 0;
            warnedOffArea = true;
            return LeftAreas;
        }
        warnedOffArea = false;
        if (dt <= 0) return 0;

        var desired = Vector3.Zero;
        float toGo = 0;
        Vector3 dir = default;
        if (hasDestination && !stopped)
        {
            var t = Target(sys);
            var d = new Vector3(t.X - p.X, 0, t.Z - p.Z);
            float dist = d.Length();
            toGo = dist - StoppingDistance;
            // Once arrived, an agent stays put until pushed or sent clearly beyond its stopping distance.
            if (arrived && toGo > Radius) arrived = false;
            if (!arrived && toGo > 1e-4f)
            {
                dir = d / dist;
                float v = Speed;
                // Braking keeps at least half speed, so a chaser still closes on a target that walks
                // away; the last step lands exactly on the stopping distance.
                if (AutoBraking && Acceleration > 0) v = MathF.Min(v, MathF.Max(MathF.Sqrt(2 * Acceleration * toGo), Speed * 0.5f));
                desired = dir * v;
            }
            else arrived = true;
        }

        velocity = Acceleration > 0 ? MathX.MoveTowards(velocity, desired, Acceleration * dt) : desired;
        var step = velocity * dt;
        if (!arrived && toGo > 0)
        {
            // Never walk past the stopping distance.
            float along = Vector3.Dot(step, dir);
            if (along >= toGo - 1e-4f)
            {
                step = dir * toGo;
                velocity = Vector3.Zero;
                arrived = true;
            }
        }
        p += step;

        if (UpdateRotation && AngularSpeed > 0)
        {
            var flat = new Vector3(velocity.X, 0, velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = MathX.LookRotation(flat);
                var have = rotation;
                float angle = MathX.Angle(have, want);
                float max = AngularSpeed * dt;
                rotation = angle <= max ? want : Quaternion.Slerp(have, want, max / angle);
                return Turned;
            }
        }
        return 0;
    }

    /// <summary>Says once that the agent stands on no area (after a step found it so).</summary>
    internal void WarnOffArea() => Log.Warning($"{this} is not on a navigation area; it stands still.");

    internal void Settle(NavSystem sys, ref Vector3 p)
    {
        var area = sys.AreaOf(areaId);
        if (area == null) return;
        var inside = area.ClosestPoint(p, Radius);
        p = new Vector3(inside.X, inside.Y + BaseOffset, inside.Z);
        if (!hasDestination) return;
        remaining = Distance(sys, p);
        // Rounding must not leave an arrived agent a hair beyond its stopping distance.
        if (arrived && remaining <= StoppingDistance + 1e-3f) remaining = MathF.Min(remaining, StoppingDistance);
    }
}
