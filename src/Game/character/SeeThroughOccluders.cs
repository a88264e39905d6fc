using System.Numerics;
using Engine;

/// <summary>
/// Keeps the avatar in sight: after each frame's updates (the camera has followed), every
/// <see cref="Occluder"/> that stands between the camera and the avatar (its feet, middle or head)
/// fades to see-through, and every other one back to opaque. On the main camera; <see cref="target"/>
/// is the avatar. Occluders join it when they are enabled; those already enabled when it starts are
/// gathered then. While nothing draws the world (<see cref="World.Drawn"/>) it does not look: the
/// fades only change the picture, and the occluders keep the opacity they had.
/// </summary>
public class SeeThroughOccluders : Behaviour
{
    public Transform? target;
    /// <summary>Heights above the avatar's feet that the camera must see.</summary>
    public float[] sightHeights = { 0.4f, 1.1f, 1.9f };
    /// <summary>Opacity change per second of a fade (real time, so it fades while the game is slowed).</summary>
    public float fadeRate = 5f;
    /// <summary>Occluders farther than this from the camera–avatar line on the ground are not looked at.</summary>
    public float reach = 12f;

    readonly List<Occluder> occluders = new();

    public IReadOnlyList<Occluder> Occluders => occluders;

    internal void Add(Occluder o)
    {
        if (!occluders.Contains(o)) occluders.Add(o);
    }

    internal void Remove(Occluder o) => occluders.Remove(o);

    protected override void OnStart()
    {
        foreach (var o in World.Current.FindComponents<Occluder>())
            if (o.Enabled && o.SceneObject.ActiveInHierarchy)
            {
                Add(o);
                o.Join(this);
            }
    }

    protected override void OnLateUpdate()
    {
        if (World.Drawn) Look(Time.UnscaledDeltaTime);
    }

    /// <summary>Looks once from the camera at the avatar and fades the occluders by <paramref name="dt"/> seconds.</summary>
    public void Look(float dt)
    {
        bool seen = target != null && target.SceneObject.ActiveInHierarchy;
        var eye = Transform.Position;
        var feet = target?.Position ?? Vector3.Zero;
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            bool hiding = seen && Near(o.Transform.Position, eye, feet) && Hides(o, eye, feet);
            o.Fade(hiding, dt, fadeRate);
        }
    }

    bool Hides(Occluder o, Vector3 eye, Vector3 feet)
    {
        for (int k = 0; k < sightHeights.Length; k++)
            if (o.Crosses(eye, feet + new Vector3(0, sightHeights[k], 0))) return true;
        return false;
    }

    // On the ground, within reach of the segment from the camera to the avatar.
    bool Near(Vector3 p, Vector3 eye, Vector3 feet)
    {
        var a = new Vector2(eye.X, eye.Z);
        var b = new Vector2(feet.X, feet.Z);
        var q = new Vector2(p.X, p.Z);
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len, 0, 1) : 0;
        return Vector2.DistanceSquared(q, a + t * ab) <= reach * reach;
    }
}
