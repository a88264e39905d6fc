using System.Numerics;
using Bag;
using Engine;

namespace Bench;

/// <summary>
/// The avatar walks back and forth along a row of 50 commit zones (each with one spot), steered
/// by the joystick, one physics step per frame. Every entry starts the zone's hand-in routine,
/// which waits for a standstill that never comes and is stopped at the exit.
/// </summary>
public sealed class AvatarThroughZones : AvatarWalk
{
    protected override void Furnish(SceneObject zone, AResourcesSpot spot) =>
        zone.AddComponent<CommitZone>(z => z.counters = new List<AResourcesSpot> { spot });
}

/// <summary>
/// The same walk past triggers whose interactables only count entries and exits: movement and
/// contact dispatch alone, without the zones' per-entry routine.
/// </summary>
public sealed class AvatarThroughTriggers : AvatarWalk
{
    protected override void Furnish(SceneObject zone, AResourcesSpot spot) => zone.AddComponent<CountingInteractable>();

    sealed class CountingInteractable : Behaviour, IPlayerInteractable, IPlayerInteractableStopable
    {
        int entries, exits;
        public void Interact(PlayerDude playerDude) => entries++;
        public void StopInteraction(PlayerDude playerDude) => exits++;
    }
}

public abstract class AvatarWalk : IHeadlessCase
{
    const int Zones = 50;
    const float Spacing = 4f;
    const float Dt = 0.02f;

    World? world;
    Joystick? joystick;
    Rigidbody? body;
    int entries;
    float direction = 1;

    public void Setup()
    {
        world = new World();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.Rotation = MathX.FromEuler(50, 0, 0);
        cam.AddComponent<Camera>();
        world.Add(cam);

        var stick = new SceneObject("Joystick");
        joystick = stick.AddComponent<Joystick>();
        world.Add(stick);

        var avatar = new SceneObject("Avatar");
        body = avatar.AddComponent<Rigidbody>();
        avatar.AddComponent(new SphereCollider { Radius = 0.5f });
        var animator = avatar.AddComponent<Animator>();
        var mover = avatar.AddComponent<CharacterMoveController>(m => { m.joystick = joystick; m.rb = body; m.animator = animator; });
        _ = new SceneObject("Spine1", avatar);
        var bagObject = new SceneObject("Bag", avatar);
        var itemsRoot = new SceneObject("Items", bagObject);
        var bag = bagObject.AddComponent<CharacterBag>(b => b.itemsRoot = itemsRoot.Transform);
        avatar.AddComponent<PlayerDude>(d => { d.characterMoveController = mover; d.bag = bag; });
        world.Add(avatar);

        for (int i = 0; i < Zones; i++)
        {
            var zone = new SceneObject("Zone " + i);
            zone.Transform.Position = new Vector3(2 + i * Spacing, 0, 0);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            var spotObject = new SceneObject("Spot", zone);
            var point = new SceneObject("Point", spotObject);
            var spot = spotObject.AddComponent<ResourceSpot>(s => { s.name = "wood"; s.total = 10; s.spot = point.Transform; });
            Furnish(zone, spot);
            zone.AddComponent<EntryCounter>(c => c.owner = this);
            world.Add(zone);
        }
        world.Step(Dt);
    }

    public void Frame()
    {
        var x = body!.Position.X;
        if (x > Zones * Spacing) direction = -1;
        else if (x < -2) direction = 1;
        joystick!.SetInput(new Vector2(direction, 0));
        world!.Step(Dt);
    }

    protected abstract void Furnish(SceneObject zone, AResourcesSpot spot);

    public string Describe() => $"{Zones} zones, {entries} zone entries so far, one physics step per frame";

    public void Teardown() => world?.Dispose();

    /// <summary>Counts the avatar's entries into zones.</summary>
    sealed class EntryCounter : Behaviour
    {
        public AvatarWalk? owner;
        protected internal override void OnContactBegin(Collider other) { if (owner != null) owner.entries++; }
    }
}
