using System.Collections;
using System.Numerics;
using Bag;
using Content.Scene;
using Core;
using Engine;
using Tambrel.Leveling;

namespace Content.Autoplay;

/// <summary>
/// A player of every level the game loop loads, with nothing but the joystick. Before each move it
/// reads what the current region shows (<see cref="RegionSurvey"/>): what each zone still wants,
/// which piles, machines and stashes hold what, and what the bag carries and holds. Then it walks
/// to one place and stands there: at a pile to fill the bag with what is wanted, at a zone to hand
/// it in, at a machine's tray to wait for its products, at a storage or stash to empty a bag of what
/// nothing wants. Zones are served in this order: bag upgrades (when their price comes back by
/// itself), building sites, the merchant's other offers, the stack sites of a machine whose product
/// is wanted, and last the battlefield's sword zone, whose filling starts the battle that ends the
/// region.
/// </summary>
public sealed class LevelBot : Behaviour
{
    const float ArriveDistance = 0.35f;
    /// <summary>Standing in a place with nothing changing this long ends the stay.</summary>
    const float StallSeconds = 1.5f;
    /// <summary>A machine's tray is watched this long for the next product.</summary>
    const float ProductSeconds = 6f;
    const float StayLimitSeconds = 25f;
    const float StepOutDistance = 3.5f;

    public Joystick? joystick;
    public PlayerDude? avatar;
    public LevelLoader<Core.Level>? loader;

    readonly RegionSurvey survey = new();
    readonly StepChooser chooser = new();
    // The stick's up in the world, as a yaw: learnt from where the avatar turns.
    float stickYaw;
    bool yawKnown;
    Vector2 lastStick, stickBefore;
    CommitZone? lastZone;
    int lastZoneTaken;
    // The region the step being walked was chosen in: once another is played, the step is dropped.
    Region? servedRegion;

    /// <summary>What the bot is doing, for a person watching and for tests.</summary>
    public string Activity { get; private set; } = "idle";
    /// <summary>What the bot saw at its last decision, and what it carries.</summary>
    public string Describe() =>
        $"{Activity}; {survey.Describe()}bag {avatar?.Bag.GetTotalCount()}/{avatar?.Bag.maxCapacity}";

    /// <summary>Moves decided so far.</summary>
    public int Decisions { get; private set; }

    public static LevelBot Add(World world, MainScene.Parts scene)
    {
        var o = new SceneObject("Level bot");
        var bot = o.AddComponent<LevelBot>(b =>
        {
            b.joystick = scene.Play.Joystick;
            b.avatar = scene.Play.Avatar;
            b.loader = scene.Loader;
        });
        world.Add(o);
        return bot;
    }

    protected override void OnStart()
    {
        if (joystick == null || avatar == null || loader == null) throw new InvalidOperationException($"{this} needs the joystick, the avatar and the level loader.");
        StartRoutine(Play());
    }

    protected override void OnDisable() => joystick?.Release();

    Region? CurrentRegion()
    {
        var level = loader!.CurrentLevel;
        if (level == null || !level.Exists) return null;
        var region = level.CurrentRegion;
        return region != null && region.Exists && !region.IsFinished ? region : null;
    }

    /// <summary>A full-screen ad is read for this long, then closed with its button, as a player does.</summary>
    const float AdReadingSeconds = 1f;
    float adSeenAt = -1;
    readonly List<SceneObject> roots = new();

    void CloseAdWhenRead()
    {
        // The card is a root kept across loads: only the roots are looked at.
        roots.Clear();
        World.Scene.GetKeptRootObjects(roots);
        SceneObject? card = null;
        foreach (var r in roots)
            if (r.Name == AdCardName && r.ActiveInHierarchy) { card = r; break; }
        if (card == null)
        {
            adSeenAt = -1;
            return;
        }
        if (adSeenAt < 0) adSeenAt = Time.RealtimeSinceStartup;
        if (Time.RealtimeSinceStartup - adSeenAt < AdReadingSeconds) return;
        var close = card.GetComponentInChildren<Button>();
        if (close != null && close.Interactable)
        {
            close.Click();
            AdsClosed++;
        }
        adSeenAt = -1;
    }

    /// <summary>Full-screen ads the bot has closed.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>The house ads' full-screen card.</summary>
    public const string AdCardName = "House Ad";

    /// <summary>The avatar answers the stick (not during the intro's walk or between levels).</summary>
    bool Controllable() =>
        joystick!.Enabled && avatar!.characterMoveController is { } c && c.Enabled && avatar.SceneObject.ActiveInHierarchy;

    IEnumerator Play()
    {
        while (true)
        {
            yield return null;
            CloseAdWhenRead();
            var region = CurrentRegion();
            if (region == null || !Controllable())
            {
                Activity = "waiting";
                Stop();
                continue;
            }
            survey.Read(region.SceneObject, region.battlefield?.zone);
            servedRegion = region;
            Decisions++;
            yield return Decide(region);
        }
    }

    IEnumerator Decide(Region region)
    {
        var bag = avatar!.Bag;
        var step = chooser.Choose(survey, bag, avatar.Transform.Position);
        switch (step.Kind)
        {
            case StepKind.HandIn:
                {
                    var zone = step.Zone!;
                    Activity = "handing in at " + zone.Commit.SceneObject.Name;
                    if (lastZone == zone.Commit && lastZoneTaken == 0 && Near(zone.At))
                        yield return StepOut(zone.At); // a zone takes again only after a new entry
                    int before = bag.GetTotalCount();
                    yield return WalkTo(zone.At);
                    yield return Stay(() => !zone.Open || !StepChooser.WantsFromBag(zone, bag), bag, StallSeconds);
                    lastZone = zone.Commit;
                    lastZoneTaken = before - bag.GetTotalCount();
                    yield break;
                }
            case StepKind.Fetch:
                {
                    string r = step.Resource!;
                    int target = chooser.TotalWanted(r);
                    var s = step.Source!;
                    Activity = "fetching " + r;
                    yield return WalkTo(s.At);
                    yield return Stay(() => bag.IsFull() || bag.GetItemsCount(r) >= target || (s.Count == 0 && !s.Producing),
                        bag, s.Producing ? ProductSeconds : StallSeconds);
                    yield break;
                }
            case StepKind.Empty:
                Activity = "emptying the bag";
                if (Near(step.At)) yield return StepOut(step.At);
                yield return WalkTo(step.At);
                yield return Stay(() => bag.GetTotalCount() == 0, bag, StallSeconds);
                yield break;
            case StepKind.WaitForProduct:
                {
                    var s = step.Source!;
                    Activity = "waiting for " + s.Resource;
                    yield return WalkTo(s.At);
                    yield return Stay(() => bag.IsFull() || s.Count > 0, bag, ProductSeconds);
                    yield break;
                }
        }

        // Nothing to do now (a battle running, a machine switched off): stand and look again.
        Activity = "waiting";
        Stop();
        yield return Wait.Seconds(0.5f);
    }

    bool Near(Vector3 at) => Vector3.Distance(Flat(at), Flat(avatar!.Transform.Position)) < StepOutDistance - 0.5f;

    IEnumerator StepOut(Vector3 from)
    {
        var away = Flat(avatar!.Transform.Position) - Flat(from);
        if (away.LengthSquared() < 0.01f) away = -Vector3.UnitZ;
        yield return WalkTo(Flat(from) + Vector3.Normalize(away) * StepOutDistance);
    }

    /// <summary>Stands still until <paramref name="done"/> holds, or the bag has not changed for <paramref name="stall"/> seconds.</summary>
    IEnumerator Stay(Func<bool> done, ABag bag, float stall)
    {
        Stop();
        float start = Time.GameTime, changed = start;
        int count = bag.GetTotalCount();
        while (!done() && Time.GameTime - changed < stall && Time.GameTime - start < StayLimitSeconds)
        {
            if (!Controllable() || !StillServing()) yield break;
            int now = bag.GetTotalCount();
            if (now != count) { count = now; changed = Time.GameTime; }
            yield return null;
        }
    }

    /// <summary>Pushes the stick towards <paramref name="target"/> until the avatar stands there, is stuck, or control is lost.</summary>
    IEnumerator WalkTo(Vector3 target)
    {
        var dude = avatar!;
        float speed = dude.characterMoveController?.CurrentSpeed ?? 6f;
        float limit = Time.GameTime + Vector3.Distance(Flat(target), Flat(dude.Transform.Position)) / MathF.Max(speed, 0.5f) * 2 + 3;
        var lastPos = dude.Transform.Position;
        float lastMoved = Time.GameTime;
        if (!yawKnown) LearnYawFromCamera();
        while (Time.GameTime < limit)
        {
            if (!Controllable() || !StillServing()) break;
            var pos = dude.Transform.Position;
            var d = Flat(target) - Flat(pos);
            float dist = d.Length();
            if (dist < ArriveDistance) break;
            Learn(dude);
            // Slow down over the last stretch so one physics step does not overshoot.
            float push = dist < 0.6f ? MathF.Max(0.35f, dist / 0.6f) : 1f;
            var local = Vector3.Transform(d / dist, MathX.Yaw(-stickYaw));
            var stick = new Vector2(local.X, local.Z) * push;
            joystick!.SetInput(stick);
            stickBefore = lastStick;
            lastStick = stick;
            if (Vector3.DistanceSquared(pos, lastPos) > 1e-4f) { lastPos = pos; lastMoved = Time.GameTime; }
            // Held back (the edge of the walkable ground): give up this walk.
            else if (Time.GameTime - lastMoved > 1f) break;
            yield return null;
        }
        Stop();
    }

    /// <summary>
    /// Whether the region the step was chosen in is still the one played. A battle may be won while
    /// the bot walks or stands (emptying the bag, say): the next region then starts with the avatar
    /// at its start, and a walk to a place of the finished one would only waste the new region's time.
    /// </summary>
    bool StillServing() => servedRegion != null && CurrentRegion() == servedRegion;

    void Stop()
    {
        joystick?.Release();
        lastStick = stickBefore = Vector2.Zero;
    }

    void LearnYawFromCamera()
    {
        var cam = Camera.Main;
        stickYaw = cam == null ? 0 : cam.Transform.EulerAngles.Y;
        yawKnown = true;
    }

    /// <summary>
    /// The avatar faces the way it walks: the difference to the way meant corrects the stick's yaw.
    /// The avatar's facing follows the stick a frame or two late, so only a steady stick teaches.
    /// </summary>
    void Learn(PlayerDude dude)
    {
        if (lastStick.LengthSquared() < 0.01f || !dude.IsMoving) return;
        if (Vector2.Dot(Vector2.Normalize(lastStick), Vector2.Normalize(stickBefore == Vector2.Zero ? -lastStick : stickBefore)) < 0.9995f) return;
        var facing = Flat(dude.Transform.Forward);
        if (facing.LengthSquared() < 1e-6f) return;
        var meant = Vector3.Transform(new Vector3(lastStick.X, 0, lastStick.Y), MathX.Yaw(stickYaw));
        float err = YawOf(facing) - YawOf(meant);
        err = MathX.Wrap360(err + 180) - 180;
        if (MathF.Abs(err) > 0.5f) stickYaw += err * 0.5f;
    }

    static float YawOf(Vector3 d) => MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
