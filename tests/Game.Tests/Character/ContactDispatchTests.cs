/*
 * Checks how an avatar's trigger contacts reach the objects it walks through. Two small behaviours
 * record the calls they get, Trigger puts them on a box in the avatar's path, and the tests walk
 * the rig along +x, looking once while it is inside and once when it is past. An entry calls
 * Interact; leaving calls StopInteraction where the object implements it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class ContactDispatchTests : WorldTest
{
    sealed class EntryOnly : Behaviour, IPlayerInteractable
    {
        public readonly List<PlayerDude> Entries = new();
        public void Interact(PlayerDude playerDude) => Entries.Add(playerDude);
    }

    sealed class EntryAndExit : Behaviour, IPlayerInteractable, IPlayerInteractableStopable
    {
        public int Entries, Exits;
        public void Interact(PlayerDude playerDude) => Entries++;
        public void StopInteraction(PlayerDude playerDude) => Exits++;
    }

    /// <summary>
    /// The box reaches 1 unit to either side of its centre. Components are added in the order
    /// given, and that order decides which interactable counts as the first.
    /// </summary>
    static SceneObject Trigger(World world, Vector3 at, params Component[] components)
    {
        var o = new SceneObject("Trigger");
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        foreach (var c in components) o.AddComponent(c);
        world.Add(o);
        return o;
    }

    [Fact]
    public void Entry_only_object_hears_the_entry_and_nothing_on_leaving()
    {
        var rig = AvatarRig.Create(world);
        var item = new EntryOnly();
        Trigger(world, new Vector3(3, 0, 0), item);

        rig.Stick = new Vector2(1, 0);
        // 25 frames, the first of which reads the stick, bring the avatar to about x = 2.88,
        // inside the box from 2 to 4.
        rig.Seconds(world, 0.5f);
        Assert.Equal(new[] { rig.Dude }, item.Entries);
        rig.Seconds(world, 1f); // walks out on the far side
        Assert.Single(item.Entries);
    }

    [Fact]
    public void Zone_hears_entry_and_exit_once_each_and_only_its_first_interactable_is_called()
    {
        var rig = AvatarRig.Create(world);
        var first = new EntryAndExit();
        var second = new EntryAndExit();
        Trigger(world, new Vector3(3, 0, 0), first, second);

        rig.Stick = new Vector2(1, 0);
        rig.Seconds(world, 0.5f);
        Assert.Equal((1, 0), (first.Entries, first.Exits));
        rig.Seconds(world, 1f);
        Assert.Equal((1, 1), (first.Entries, first.Exits));
        Assert.Equal((0, 0), (second.Entries, second.Exits));
    }

    [Fact]
    public void Objects_without_the_interfaces_are_ignored()
    {
        var rig = AvatarRig.Create(world);
        // This box spans x 0 to 2, so the avatar overlaps it from the start and later leaves it;
        // neither contact may log an error.
        Trigger(world, new Vector3(1, 0, 0));
        rig.Stick = new Vector2(1, 0);
        rig.Seconds(world, 1f);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
