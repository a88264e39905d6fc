using System.Numerics;
using Bag;
using Engine;
using Factory;

namespace Content.Behaviours;

/// <summary>
/// The mine's cart: it carries whichever emitted item is riding the track from the shaft to the end
/// of the rails, and rolls back to the shaft when the track is empty. Looks only; it moves no item.
/// </summary>
public sealed class MineCart : Behaviour
{
    public MineEmissionAnimation? mine;
    public CollectibleItemStack? pile;
    /// <summary>From the riding item down to the cart's own origin.</summary>
    public Vector3 below = new(0, 0.3f, 0);
    /// <summary>Metres a second on the way back to the shaft.</summary>
    public float returnSpeed = 8f;

    const float OnTrack = 0.05f;

    protected override void OnLateUpdate()
    {
        if (mine?.rootPosition == null || mine.finPosition == null || pile == null) return;
        Vector3 from = mine.rootPosition.Position, to = mine.finPosition.Position;
        var track = to - from;
        float length = track.Length();
        if (length < 1e-4f) return;
        var dir = track / length;

        // The item nearest the end of the rails that has not arrived yet.
        float best = -1;
        Vector3 riding = default;
        var items = pile.Transform;
        for (int i = 0; i < items.ChildCount; i++)
        {
            var c = items.GetChild(i);
            if (!c.SceneObject.ActiveSelf) continue;
            var p = c.Position;
            float along = Vector3.Dot(p - from, dir);
            if (along < 0 || along >= length - 1e-3f || along <= best) continue;
            if (Vector3.Distance(from + dir * along, p) > OnTrack) continue;
            best = along;
            riding = p;
        }
        var home = from - below;
        Transform.Position = best >= 0
            ? riding - below
            : MoveTowards(Transform.Position, home, returnSpeed * Time.DeltaTime);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float l = d.Length();
        return l <= step || l < 1e-6f ? to : from + d / l * step;
    }
}
