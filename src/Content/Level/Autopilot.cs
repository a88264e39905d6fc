using System.Collections;
using System.Numerics;
using Bag;
using Building;
using Engine;

namespace Content.Level;

/// <summary>
/// A bot that plays the region through the joystick, as a player would: it fetches what the next
/// unbuilt plot still needs from the yards, hands it in, and empties the bag at the storage when
/// it carries only what that plot no longer wants. Used by `--autoplay` and by tests.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float ArriveDistance = 0.3f;
    const float GiveUpSeconds = 8f;

    public Joystick? joystick;
    public PlayerDude? avatar;
    public List<BuildingSite> plots = new();
    public CommitZone? storage;
    /// <summary>Where each resource is picked up (a yard's centre), by resource name.</summary>
    public Dictionary<string, Vector3> yards = new();
    /// <summary>Where the bot walks back to when every plot is built.</summary>
    public Vector3 home;

    public string Activity { get; private set; } = "idle";

    protected override void OnStart()
    {
        if (joystick == null || avatar == null || storage == null) throw new InvalidOperationException($"{this} needs the joystick, the avatar and the storage.");
        StartRoutine(Play());
    }

    protected override void OnDisable() => joystick?.Release();

    IEnumerator Play()
    {
        var bag = avatar!.Bag;
        while (true)
        {
            // One decision a frame at most: when nothing can be done (a bag that takes nothing, a
            // plot it already stands on) the bot waits instead of looping inside one frame.
            yield return null;
            var plot = plots.Find(p => !RegionProgress.IsBuilt(p));
            if (plot == null)
            {
                // Step back to admire the work.
                yield return WalkTo(home);
                Activity = "done";
                yield break;
            }
            if (bag.GetTotalCount() > 0 && !CarriesAnythingFor(plot, bag))
            {
                Activity = "emptying the bag";
                yield return WalkTo(storage!.Transform.Position);
                yield return WaitFor(() => bag.GetTotalCount() == 0);
                continue;
            }
            string? need = null;
            foreach (var r in yards.Keys)
                if (Missing(plot, r) > bag.GetItemsCount(r)) { need = r; break; }
            if (need != null && !bag.IsFull())
            {
                Activity = "fetching " + need;
                yield return WalkTo(yards[need]);
                string wanted = need;
                yield return WaitFor(() => bag.IsFull() || bag.GetItemsCount(wanted) >= Missing(plot, wanted));
            }
            Activity = "building " + plot.Name;
            yield return WalkTo(plot.Transform.Position);
            yield return WaitFor(() => RegionProgress.IsBuilt(plot) || !CarriesAnythingFor(plot, bag));
        }
    }

    static int Missing(BuildingSite plot, string resource)
    {
        if (RegionProgress.IsBuilt(plot)) return 0;
        foreach (var site in plot.sites)
            if (site.name == resource) return site.total - site.current;
        return 0;
    }

    static bool CarriesAnythingFor(BuildingSite plot, ABag bag)
    {
        if (RegionProgress.IsBuilt(plot)) return false;
        foreach (var site in plot.sites)
            if (site.current < site.total && bag.GetItemsCount(site.name) > 0) return true;
        return false;
    }

    IEnumerator WalkTo(Vector3 target)
    {
        float until = Time.GameTime + GiveUpSeconds * 2;
        while (Time.GameTime < until)
        {
            var d = target - avatar!.Transform.Position;
            d.Y = 0;
            if (d.Length() < ArriveDistance) break;
            // The stick's up is the camera's horizontal forward.
            var cam = Camera.Main;
            var fwd = cam == null ? Vector3.UnitZ : Flat(cam.Transform.Forward);
            var right = Vector3.Cross(Vector3.UnitY, fwd);
            joystick!.SetInput(Vector2.Normalize(new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, fwd))));
            yield return null;
        }
        joystick!.Release();
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    static IEnumerator WaitFor(Func<bool> done)
    {
        float until = Time.GameTime + GiveUpSeconds;
        while (!done() && Time.GameTime < until) yield return null;
    }
}
