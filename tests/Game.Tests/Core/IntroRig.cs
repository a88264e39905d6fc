using Bag;
using System.Numerics;
using Building;
using Core;
using depwire;
using Engine;

namespace Game.Tests;

/// <summary>
/// The first level's opening as a scene sets it up: the avatar followed by the camera, the bag's
/// counter panel, a hidden mock figure whose intro clip ends in "AnimEnd" (bound to the intro by
/// that name), the tutorial hand, and the intro object injected at its creation.
/// </summary>
internal sealed class IntroRig
{
    public const float ClipSeconds = 2f;
    public static readonly Vector3 MockStart = new(0, 0, -10);

    public required AvatarRig Avatar { get; init; }
    public required CameraController Follower { get; init; }
    public required CharacterBagUIView BagView { get; init; }
    public required SceneObject Mock { get; init; }
    public required Animator MockAnimator { get; init; }
    public required SceneObject Hand { get; init; }
    public required IntroScript Intro { get; init; }

    public static IntroRig Create(World world, Vector3 avatarAt, Vector3 bagViewAt = default)
    {
        var avatar = AvatarRig.Create(world, at: avatarAt, bagCapacity: 10);
        var follower = avatar.Camera.SceneObject.AddComponent<CameraController>(c => c.target = avatar.Avatar.Transform);
        var bagView = CounterFixture.Panel<CharacterBagUIView>();
        bagView.Transform.LocalPosition = bagViewAt;

        var mock = new SceneObject("Mock dude");
        mock.Transform.Position = MockStart;
        var animator = mock.AddComponent<Animator>();
        var clip = new AnimationClip("Intro", ClipSeconds);
        clip.AddEndEvent(IntroScript.AnimEndName);
        animator.DefaultClip = clip;
        mock.SetActive(false);
        world.Add(mock);

        var hand = new SceneObject("Tutor hand");
        world.Add(hand);

        Injector.Bind<PlayerDude>(avatar.Dude);
        Injector.Bind<CharacterBagUIView>(bagView);
        var introObj = new SceneObject("Intro");
        introObj.AddComponent<AutoInjectTarget>();
        var intro = introObj.AddComponent<IntroScript>(i =>
        {
            i.mockDude = mock;
            i.tutorHand = hand;
        });
        animator.Bind(IntroScript.AnimEndName, intro.AnimEnd);
        world.Add(introObj);
        return new IntroRig { Avatar = avatar, Follower = follower, BagView = bagView, Mock = mock, MockAnimator = animator, Hand = hand, Intro = intro };
    }
}
