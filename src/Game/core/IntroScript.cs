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
    bool playing;

    /// <summary>Between its first frame and <see cref="AnimEnd"/>: the mock figure holds the camera and the avatar is hidden.</summary>
    public bool Playing => playing;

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
            // A target whose object is gone (the figure of an intro destroyed before its end) is not
            // worth keeping: the avatar is what the camera follows after the intro.
            oldT = Kept(cam.target) ?? realDude.Transform;
            cam.target = mockDude.Transform;
        }
        playing = true;
    }

    static Transform? Kept(Transform? t) => t != null && t.SceneObject.Exists ? t : null;

    /// <summary>
    /// An intro torn down before its end (its level unloaded) gives the camera and the avatar back as
    /// its end would, so nothing follows a figure that is gone, and keeps no reference to it.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (!playing) return;
        playing = false;
        if (cam != null && mockDude != null && cam.target == mockDude.Transform) cam.target = Kept(oldT) ?? realDude?.Transform;
        if (realDude != null && realDude.SceneObject.Exists)
        {
            realDude.SceneObject.SetActive(true);
            realDude.characterMoveController?.Activate(true);
        }
        if (characterBagUIView != null && characterBagUIView.SceneObject.Exists) characterBagUIView.Transform.TweenLocalMove(Vector3.Zero, SlideSeconds);
        cam = null;
        oldT = null;
    }

    /// <summary>Ends the intro: the avatar takes the mock figure's place and the player takes over.</summary>
    public void AnimEnd()
    {
        if (mockDude == null || realDude == null) throw new InvalidOperationException($"{this} ended before it started.");
        playing = false;
        tutorHand?.SetActive(true);
        if (cam != null) cam.target = Kept(oldT) ?? realDude.Transform;
        mockDude.SetActive(false);
        var mock = mockDude.Transform;
        realDude.Transform.SetPositionAndRotation(mock.Position, mock.Rotation);
        realDude.SceneObject.SetActive(true);
        realDude.characterMoveController?.Activate(true);
        characterBagUIView?.Transform.TweenLocalMove(Vector3.Zero, SlideSeconds);
        oldT = null;
    }
}
