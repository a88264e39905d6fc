using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

/// <summary>
/// A main camera, a joystick and an avatar (rigid body, collider, animator, movement controller,
/// PlayerDude, and a bag on its back when asked) in a fresh scene. Frames are one physics step long, and the stick is fed before every
/// frame the way the host feeds it.
/// </summary>
internal sealed class AvatarRig
{
    public const float Dt = 0.02f;

    public required Camera Camera { get; init; }
    public required Joystick Joystick { get; init; }
    public required SceneObject Avatar { get; init; }
    public required Rigidbody Body { get; init; }
    public required Animator Animator { get; init; }
    public required CharacterMoveController Mover { get; init; }
    public required PlayerDude Dude { get; init; }
    public CharacterBag? Bag { get; init; }

    /// <summary>What the player holds; fed into the joystick before each frame.</summary>
    public Vector2 Stick { get; set; }

    public Vector3 Position => Body.Position;
    public float AnimSpeed => Animator.GetFloat(CharacterMoveController.Speed);

    public static AvatarRig Create(World world, float cameraYaw = 0, Vector3? at = null, Action<SceneObject>? dress = null, int? bagCapacity = null)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 10, -8);
        camObj.Transform.Rotation = MathX.FromEuler(50, cameraYaw, 0);
        var camera = camObj.AddComponent<Camera>();
        world.Add(camObj);

        var stickObj = new SceneObject("Joystick");
        var joystick = stickObj.AddComponent<Joystick>();
        world.Add(stickObj);

        var avatar = new SceneObject("Avatar");
        avatar.Transform.Position = at ?? Vector3.Zero;
        var (body, animator, mover) = Walker(avatar, joystick);
        CharacterBag? bag = null;
        if (bagCapacity.HasValue)
        {
            new SceneObject("Spine1", avatar).Transform.LocalPosition = new Vector3(0, 1.2f, -0.3f);
            var bagObject = new SceneObject("Bag", avatar);
            var itemsRoot = new SceneObject("Items", bagObject);
            bag = bagObject.AddComponent<CharacterBag>(b =>
            {
                b.maxCapacity = bagCapacity.Value;
                b.itemsRoot = itemsRoot.Transform;
            });
        }
        var dude = avatar.AddComponent<PlayerDude>(d =>
        {
            d.characterMoveController = mover;
            d.bag = bag;
        });
        dress?.Invoke(avatar);
        world.Add(avatar);
        return new AvatarRig { Camera = camera, Joystick = joystick, Avatar = avatar, Body = body, Animator = animator, Mover = mover, Dude = dude, Bag = bag };
    }

    /// <summary>What makes an object walk with the stick: rigid body, sphere collider, animator and movement controller, in that order.</summary>
    public static (Rigidbody body, Animator animator, CharacterMoveController mover) Walker(SceneObject avatar, Joystick joystick)
    {
        var body = avatar.AddComponent<Rigidbody>();
        avatar.AddComponent(new SphereCollider { Radius = 0.5f });
        var animator = avatar.AddComponent<Animator>();
        var mover = avatar.AddComponent<CharacterMoveController>(m =>
        {
            m.joystick = joystick;
            m.rb = body;
            m.animator = animator;
        });
        return (body, animator, mover);
    }

    public void Frames(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Joystick.SetInput(Stick);
            world.Step(Dt);
        }
    }

    /// <summary>Frames (feeding the stick) until the condition holds; false if it did not within the limit.</summary>
    public bool Until(World world, Func<bool> condition, float limitSeconds = 2f)
    {
        for (int i = 0; i < (int)MathF.Round(limitSeconds / Dt); i++)
        {
            if (condition()) return true;
            Frames(world, 1);
        }
        return condition();
    }

    public void Seconds(World world, float seconds) => Frames(world, (int)MathF.Round(seconds / Dt));

    /// <summary>Puts items of these resources straight into the bag, in order.</summary>
    public void Carry(params string[] names)
    {
        foreach (var n in names)
        {
            var item = PileFixture.Item("Item " + n, n);
            item.Disable(true);
            Bag!.AddItem(item);
        }
    }

    public int Carried(string name) => Bag!.GetItemsCount(name);

    /// <summary>Steps out to <paramref name="away"/> for a frame and back to <paramref name="at"/>: leaving and entering a zone again.</summary>
    public void ReEnter(World world, Vector3 away, Vector3 at)
    {
        Teleport(away);
        Frames(world, 1);
        Teleport(at);
    }

    /// <summary>Moves the avatar at once (as a region's start point does).</summary>
    public void Teleport(Vector3 at) => Body.Position = at;
}
