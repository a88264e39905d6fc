/*
 * Checks how TutorialManager turns a target into pointer state: a live object shows the pointer on
 * it, while null or a destroyed object hides the pointer and clears its target. TutorSetter is
 * tested as a caller that reaches the manager without being handed a reference. The static
 * Instance and the chime on a change of target are covered too.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class TutorialManagerTests : WorldTest
{
    [Fact]
    public void The_last_created_manager_is_the_instance_and_a_new_world_starts_without_one()
    {
        var rig = PointerRig.Create(world);
        Assert.Same(rig.Manager, TutorialManager.Instance);
        world.Dispose();
        world = new World();
        // Reading Instance without a manager gives null, but a TutorSetter that needs one throws.
        Assert.Null(TutorialManager.Instance);
        Assert.Throws<InvalidOperationException>(() => new SceneObject("Setter").AddComponent<TutorSetter>().ResetTutor());
    }

    [Fact]
    public void Setting_a_live_target_shows_the_pointer_on_it()
    {
        var rig = PointerRig.Create(world);
        var target = PointerRig.Target(world, new Vector3(0, 0, 10));

        rig.Manager.SetTarget(target);

        Assert.True(rig.Pointer.SceneObject.ActiveSelf);
        Assert.Same(target.Transform, rig.Pointer.Target);
    }

    [Fact]
    public void The_pointer_chimes_when_it_comes_up_or_moves_on_but_not_when_told_its_target_again()
    {
        var audioObject = world.CreateObject("Audio");
        var sfx = audioObject.AddComponent<AudioSource>();
        var chime = new AudioClip("pointer", 8000, new short[40]);
        // The audio manager is in place before the first target is set, so that the first chime is
        // counted.
        audioObject.AddComponent<Core.GameAudioManager>(a => { a.sfxSource = sfx; a.pointer = chime; });
        var rig = PointerRig.Create(world);
        var first = PointerRig.Target(world, new Vector3(0, 0, 10));
        var second = PointerRig.Target(world, new Vector3(4, 0, 10), "Second");

        rig.Manager.SetTarget(first);
        rig.Manager.SetTarget(first);
        Assert.Equal(1, SoundSystem.Current.CountPlays(chime));
        rig.Manager.SetTarget(second);
        Assert.Equal(2, SoundSystem.Current.CountPlays(chime));
        // Clearing the target makes the pointer come up anew, so the same second target chimes
        // again: one for first, one for second, one for the return.
        rig.Manager.SetTarget(null);
        rig.Manager.SetTarget(second);
        Assert.Equal(3, SoundSystem.Current.CountPlays(chime));
    }

    public enum Gone { None, Destroyed }

    [Theory]
    [InlineData(Gone.None)]
    [InlineData(Gone.Destroyed)]
    public void No_target_or_a_destroyed_one_hides_the_pointer_and_clears_its_target(Gone gone)
    {
        var rig = PointerRig.Create(world);
        // The pointer is shown on a live target first, so that hiding it and clearing its target
        // are real changes from the rig's hidden start.
        rig.Manager.SetTarget(PointerRig.Target(world, new Vector3(0, 0, 10)));
        var target = PointerRig.Target(world, new Vector3(3, 0, 10), "Old");
        SceneObject? given = null;
        if (gone != Gone.None)
        {
            Component.Destroy(target);
            // The step lets the destruction take effect before the object is handed over.
            world.Step(1f / 60);
            given = target;
        }

        rig.Manager.SetTarget(given);

        Assert.False(rig.Pointer.SceneObject.ActiveSelf);
        Assert.Null(rig.Pointer.Target);
    }

    [Fact]
    public void The_setter_points_here_at_another_object_and_away()
    {
        var rig = PointerRig.Create(world);
        var here = PointerRig.Target(world, new Vector3(1, 0, 10), "Here");
        var setter = here.AddComponent<TutorSetter>();
        var other = PointerRig.Target(world, new Vector3(-1, 0, 10), "Other");

        // SetHere passes the setter's own object, SetTo the one it is given, and ResetTutor none,
        // which hides the pointer.
        setter.SetHere();
        Assert.Same(here.Transform, rig.Pointer.Target);
        setter.SetTo(other);
        Assert.Same(other.Transform, rig.Pointer.Target);
        Assert.True(rig.Pointer.SceneObject.ActiveSelf);
        setter.ResetTutor();
        Assert.Null(rig.Pointer.Target);
        Assert.False(rig.Pointer.SceneObject.ActiveSelf);
    }
}
