using System.Numerics;
using Brawl;
using Engine;

namespace Encounters;

/// <summary>
/// A scripted broadside at a battlefield: the ship rolls and its guns smoke, the camera swings over
/// to the arena, cannonballs land, the first two living enemies fall, and the camera swings back to
/// where it was and follows the avatar again. A chain of tweens (on the game's clock) and two delayed
/// calls (on real time). Timeline at time scale 1: 0.77 s guns fire, 0.91 s full lean, 1.35 s upright
/// and camera out, 2.55 s camera at the arena and cannonballs shown, 3.25 s strike, 4.55 s camera back,
/// 5.75 s follower on. Nothing stops a second run; it strikes two more enemies.
/// </summary>
public class AttackingShip : Behaviour
{
    public const float RollSeconds = 0.77f;
    public const float RollDegrees = 12f;
    public const float LeanSeconds = 0.14f;
    public const float LeanDegrees = 14f;
    public const float RightingSeconds = 0.44f;
    public const float CameraMoveSeconds = 1.2f;
    /// <summary>Real time from the camera's arrival to the strike.</summary>
    public const float StrikeDelaySeconds = 0.7f;
    /// <summary>Real time from the camera's arrival to its way back.</summary>
    public const float ReturnDelaySeconds = 2f;

    public Transform? shipTransform;
    public TweenAnimation? anim;
    public SceneObject? particlesRoot;
    public Battlefield? battlefield;
    public SceneObject? balls;
    public Transform? pov;

    Vector3 startAngles;
    Vector3 cameraStart;
    Camera? cam;
    CameraController? follower;

    /// <summary>Runs the whole scene.</summary>
    public void StartScenario()
    {
        anim?.Pause();
        var ship = shipTransform ?? Transform;
        startAngles = ship.LocalEulerAngles;
        ship.TweenLocalRotate(startAngles + new Vector3(0, 0, RollDegrees), RollSeconds).OnComplete(() =>
        {
            particlesRoot?.SetActive(true);
            ship.TweenLocalRotate(ship.LocalEulerAngles + new Vector3(0, 0, LeanDegrees), LeanSeconds).OnComplete(() =>
                ship.TweenLocalRotate(startAngles, RightingSeconds).OnComplete(ShowDestruction));
        });
    }

    /// <summary>The second half: the camera swings to the arena, the shots land, the camera comes back.</summary>
    public void ShowDestruction()
    {
        anim?.Resume();
        cam = Camera.Main;
        follower = cam?.GetComponent<CameraController>();
        if (cam == null || follower == null)
        {
            // No camera to swing: the shots still land on the same timeline.
            Tweens.DelayedCall(CameraMoveSeconds, Arrived);
            return;
        }
        follower.Enabled = false;
        cameraStart = cam.Transform.Position;
        var look = follower.GetLookAtPosition((pov ?? battlefield?.Transform ?? Transform).Position);
        cam.Transform.TweenMove(look, CameraMoveSeconds).OnComplete(Arrived);
    }

    // The delayed steps below run on the clocks, not on the ship: a ship taken away meanwhile (its level
    // unloaded) fires nothing more and gives the camera straight back to its follower.
    void Arrived()
    {
        if (!Exists) { HandBack(); return; }
        balls?.SetActive(true);
        Tweens.DelayedCall(StrikeDelaySeconds, Strike, unscaled: true);
        Tweens.DelayedCall(ReturnDelaySeconds, CameraBack, unscaled: true);
    }

    void Strike()
    {
        if (!Exists || battlefield == null || !battlefield.Exists) return;
        battlefield.KillRandomEnemy();
        battlefield.KillRandomEnemy();
    }

    void CameraBack()
    {
        if (cam == null || follower == null || !cam.Exists) return;
        if (!Exists) { HandBack(); return; }
        cam.Transform.TweenMove(cameraStart, CameraMoveSeconds).OnComplete(HandBack);
    }

    void HandBack()
    {
        if (follower != null && follower.Exists) follower.Enabled = true;
    }
}
