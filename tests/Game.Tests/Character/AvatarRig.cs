using System.Numerics;
using Engine;

namespace Game.Tests.Character;

/// <summary>
/// A main camera, a joystick and an avatar (rigid body, collider, animator, movement controller,
/// PlayerDude) in a fresh scene. Frames are one physics step long, and the stick is fed before every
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

    /// <summary>What the player holds; fed into the joystick before each frame.</summary>
    public Vector2 Stick { get; set; }

    public Vector3 Position => Body.Position;
    public float AnimSpeed => Animator.GetFloat(CharacterMoveController.Speed);

    public static AvatarRig Create(World world, float cameraYaw = 0, Vector3? at = null, Action<SceneObject>? dress = null)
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
        var body = avatar.AddComponent<Rigidbody>();
        avatar.AddComponent(new SphereCollider { Radius = 0.5f });
        var animator = avatar.AddComponent<Animator>();
        var mover = avatar.AddComponent<CharacterMoveController>(m =>
        {
            m.joystick = joystick;
            m.rb = body;
            m.animator = animator;
        });
        var dude = avatar.AddComponent<PlayerDude>(d => d.characterMoveController = mover);
        dress?.Invoke(avatar);
        world.Add(avatar);
        return new AvatarRig { Camera = camera, Joystick = joystick, Avatar = avatar, Body = body, Animator = animator, Mover = mover, Dude = dude };
    }

    public void Frames(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Joystick.SetInput(Stick);
            world.Step(Dt);
        }
    }

    public void Seconds(World world, float seconds) => Frames(world, (int)MathF.Round(seconds / Dt));
}
