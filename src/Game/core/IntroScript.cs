using Bag;
using System.Numerics;
using Building;
using depwire;
using Engine;

namespace Core;

/// <summary>
/// The opening scene. On its first frame the bag counter is pushed up out of its place, the mock
/// figure is shown and followed by the camera, and the avatar is hidden with its control off; when
/// the mock figure's animation reaches its end it calls <see cref="AnimEnd"/> (bound by that name),
/// which puts the avatar where the mock figure stands, hands control back, slides the counter into
/// place and shows the tutorial hand. Plays once per creation; nothing stops it early.
/// </summary>
[Companion(typeof(AutoInjectTarget))]
public class IntroScript : Behaviour
{
    /// <summary>The name by which the mock figure's animation event reaches <see cref="AnimEnd"/>.</summary>
    public const string AnimEndName = nameof(AnimEnd);
    public const float SlideSeconds = 0.35f;

    public SceneObject? mockDude;
    public PlayerDude? realDude;
    public SceneObject? tutorHand;
    public CameraController? cam;
    public CharacterBagUIView? characterBagUIView;

    Transform? oldT;

    public void Inject(PlayerDude player, CharacterBagUIView characterBagUIView)
    {
        realDude = player;
        this.characterBagUIView = characterBagUIView;
    }

    protected override void OnCreate() => tutorHand?.SetActive(false);

    protected override void OnStart()
    {
        if (mockDude == null) throw new InvalidOperationException($"{this} has no mock figure.");
        if (realDude == null) throw new InvalidOperationException($"{this} has no avatar: was it injected?");
        if (characterBagUIView != null)
        {
            var t = characterBagUIView.Transform;
            var lp = t.LocalPosition;
            t.LocalPosition = new Vector3(lp.X, Screen.Height / 3, lp.Z); // whole pixels
        }
        mockDude.SetActive(true);
        realDude.characterMoveController?.Activate(false);
        realDude.SceneObject.SetActive(false);
        cam = Camera.Main?.GetComponent<CameraController>();
        if (cam != null)
        {
            oldT = cam.target;
            cam.target = mockDude.Transform;
        }
    }

    /// <summary>Ends the intro: the avatar takes the mock figure's place and the player takes over.</summary>
    public void AnimEnd()
    {
        if (mockDude == null || realDude == null) throw new InvalidOperationException($"{this} ended before it started.");
        tutorHand?.SetActive(true);
        if (cam != null) cam.target = oldT;
        mockDude.SetActive(false);
        var mock = mockDude.Transform;
        realDude.Transform.SetPositionAndRotation(mock.Position, mock.Rotation);
        realDude.SceneObject.SetActive(true);
        realDude.characterMoveController?.Activate(true);
        characterBagUIView?.Transform.TweenLocalMove(Vector3.Zero, SlideSeconds);
    }
}
