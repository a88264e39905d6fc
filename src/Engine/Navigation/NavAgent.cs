using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over a navigation area: straight towards its destination (kept inside the area),
/// speeding up and braking with its acceleration, stopping within the stopping distance, kept apart
/// from the other agents of its area. A disabled agent stands and does not push others.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public float radius = 0.5f;
    /// <summary>Top speed, world units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Speeding up and braking, world units per second².</summary>
    public float acceleration = 8f;
    /// <summary>Turning towards the walking direction, degrees per second.</summary>
    public float angularSpeed = 720f;
    public float stoppingDistance;
    /// <summary>Brake (down to half speed) ahead of the destination instead of running into it.</summary>
    public bool autoBraking = true;
    /// <summary>Face the walking direction.</summary>
    public bool updateRotation = true;
    /// <summary>Height of the object above the area's surface.</summary>
    public float baseOffset;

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
        arrived = remaining <= stoppingDistance;
        if (arrived) remaining = MathF.Min(remaining, stoppingDistance);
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
        return area == null ? destination : area.ClosestPoint(destination, radius);
    }

    float Distance(NavSystem sys) => Distance(sys, Transform.Position);

    float Distance(NavSystem sys, Vector3 p)
    {
        var t = Target(sys);
        float dx = t.X - p.X, dz = t.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>One walking step from <paramref name="p"/>, the agent's world position, which the system writes back once per tick.</summary>
    internal void Advance(NavSystem sys, float dt, ref Vector3 p)
    {
        areaId = sys.ResolveArea(this);
        if (areaId == 0)
        {
            velocity = Vector3.Zero;
            if (!warnedOffArea) { warnedOffArea = true; Log.Warning($"{this} is not on a navigation area; it stands still."); }
            return;
        }
        warnedOffArea = false;
        if (dt <= 0) return;

        var desired = Vector3.Zero;
        float toGo = 0;
        Vector3 dir = default;
        if (hasDestination && !stopped)
        {
            var t = Target(sys);
            var d = new Vector3(t.X - p.X, 0, t.Z - p.Z);
            float dist = d.Length();
            toGo = dist - stoppingDistance;
            // Once arrived, an agent stays put until pushed or sent clearly beyond its stopping distance.
            if (arrived && toGo > radius) arrived = false;
            if (!arrived && toGo > 1e-4f)
            {
                dir = d / dist;
                float v = speed;
                // Braking keeps at least half speed, so a chaser still closes on a target that walks
                // away; the last step lands exactly on the stopping distance.
                if (autoBraking && acceleration > 0) v = MathF.Min(v, MathF.Max(MathF.Sqrt(2 * acceleration * toGo), speed * 0.5f));
                desired = dir * v;
            }
            else arrived = true;
        }

        velocity = acceleration > 0 ? MathX.MoveTowards(velocity, desired, acceleration * dt) : desired;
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

        if (updateRotation && angularSpeed > 0)
        {
            var flat = new Vector3(velocity.X, 0, velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = MathX.LookRotation(flat);
                var have = Transform.Rotation;
                float angle = MathX.Angle(have, want);
                float max = angularSpeed * dt;
                Transform.Rotation = angle <= max ? want : Quaternion.Slerp(have, want, max / angle);
            }
        }
    }

    internal void Settle(NavSystem sys, ref Vector3 p)
    {
        var area = sys.AreaOf(areaId);
        if (area == null) return;
        var inside = area.ClosestPoint(p, radius);
        p = new Vector3(inside.X, inside.Y + baseOffset, inside.Z);
        if (!hasDestination) return;
        remaining = Distance(sys, p);
        // Rounding must not leave an arrived agent a hair beyond its stopping distance.
        if (arrived && remaining <= stoppingDistance + 1e-3f) remaining = MathF.Min(remaining, stoppingDistance);
    }
}
