using System.Numerics;
using Engine;

/// <summary>
/// Turns the joystick into movement and facing of the avatar's rigid body, relative to the camera's
/// yaw as it was at creation. Each frame the stick is read; each physics step the body moves at full
/// speed along it (position set directly) and faces it at once. Creation sets the speed, the default
/// resolver, the centre of mass and the stick-to-world rotation.
/// </summary>
public partial class CharacterMoveController : Behaviour
{
    /// <summary>Hash of the animator parameter "Speed", computed once for the class.</summary>
    public static readonly int Speed = Animator.StringToHash("Speed");

    public Joystick? joystick;
    public float baseMoveSpeed = 6f;
    public Animator? animator;
    public Rigidbody? rb;

    Vector3 input;
    Sequence? forceMoveTween;
    IInputResolver? currentInputResolver;
    Quaternion rotQuat = Quaternion.Identity;

    public float CurrentSpeed { get; private set; }
    public bool IsMoving { get; private set; }

    protected override void OnCreate()
    {
        CurrentSpeed = baseMoveSpeed;
        if (currentInputResolver == null) SetCurrentInputType(InputType.Raw);
        if (rb != null) rb.CenterOfMass = new Vector3(0, -1, 0);
        // The stick-to-world mapping is fixed here; turning the camera later does not change it.
        var cam = Camera.Main;
        rotQuat = cam == null ? Quaternion.Identity : MathX.Yaw(cam.Transform.EulerAngles.Y);
    }

    public void SetCurrentInputType(InputType inputType)
    {
        currentInputResolver = inputType == InputType.Normalized
            ? new NormalizedInputResolver(joystick)
            : new RawInputResolver(joystick);
    }

    protected override void OnUpdate()
    {
        var raw = currentInputResolver?.GetInput() ?? Vector3.Zero;
        input = Unit(Vector3.Transform(raw, rotQuat));
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        float s = input.LengthSquared();
        rb.Position += input * CurrentSpeed * Time.FixedDeltaTime;
        animator?.SetFloat(Speed, s);
        IsMoving = s > 0.0001f;
        if (IsMoving) rb.Rotation = MathX.LookRotation(input, Vector3.UnitY);
    }

    /// <summary>Switches the avatar's control on or off; either way it stands still until the next input.</summary>
    public void Activate(bool active)
    {
        Enabled = active;
        joystick?.SetEnabled(active);
        animator?.SetFloat(Speed, 0);
        input = Vector3.Zero;
        IsMoving = false;
    }

    /// <summary>
    /// Walks the avatar under script control to (worldPos.x, 0, worldPos.z), turns it towards
    /// <paramref name="finalLookAt"/>, hands control back and calls <paramref name="callback"/>.
    /// A walk still running from an earlier call is stopped where it stands.
    /// </summary>
    public void ForceMoveTo(Vector3 worldPos, Vector3 finalLookAt, Action? callback)
    {
        if (rb == null) throw new InvalidOperationException($"{this} has no rigid body to move.");
        if (!(CurrentSpeed > 0)) throw new InvalidOperationException($"{this} cannot walk at speed {CurrentSpeed}.");
        forceMoveTween?.Kill();
        Activate(false);
        var target = new Vector3(worldPos.X, 0, worldPos.Z);
        float duration = (target - rb.Position).Length() / CurrentSpeed;
        animator?.SetFloat(Speed, 1);
        var up = Transform.Up;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenLookAt(target, 0.1f, up))
            .Append(rb.TweenMove(target, duration, snapping: false))
            .Append(Transform.TweenLookAt(new Vector3(finalLookAt.X, 0, finalLookAt.Z), 0.1f, up))
            .AppendCallback(() =>
            {
                animator?.SetFloat(Speed, 0);
                Activate(true);
                callback?.Invoke();
            });
        forceMoveTween = sequence;
    }
}
