using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// The demo's walker: moves along the joystick on the ground, turns to face where it goes, reports
/// its speed to its animator, carries items stacked on its back and keeps the camera behind it.
/// </summary>
public sealed class DemoAvatar : Behaviour
{
    static readonly int SpeedId = Animator.StringToHash("Speed");

    public float speed = 5f;
    public int capacity = 10;
    public float bounds = 22f;
    public Vector3 cameraOffset = new(0, 9f, -12f);
    public Transform? back;
    public Joystick? joystick;
    public Camera? followCamera;
    public Animator? animator;

    readonly List<SceneObject> carried = new();

    /// <summary>Raised after an item is added or taken.</summary>
    public event Action<int>? CountChanged;

    public int Count => carried.Count;
    public bool IsFull => carried.Count >= capacity;
    public bool IsMoving { get; private set; }

    protected override void OnUpdate()
    {
        var dir = joystick?.Direction ?? Vector2.Zero;
        float amount = MathF.Min(1, dir.Length());
        IsMoving = amount > 0.05f;
        animator?.SetFloat(SpeedId, IsMoving ? amount : 0);
        if (!IsMoving) return;
        var move = new Vector3(dir.X, 0, dir.Y) / MathF.Max(1e-4f, dir.Length());
        var p = Transform.Position + move * speed * amount * Time.DeltaTime;
        p.X = Math.Clamp(p.X, -bounds, bounds);
        p.Z = Math.Clamp(p.Z, -bounds, bounds);
        Transform.Position = p;
        var target = MathX.LookRotation(move);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathF.Min(1, Time.DeltaTime * 12f));
    }

    protected override void OnLateUpdate()
    {
        if (followCamera == null) return;
        var ct = followCamera.Transform;
        var want = Transform.Position + cameraOffset;
        ct.Position = Vector3.Lerp(ct.Position, want, MathF.Min(1, Time.DeltaTime * 6f));
        ct.LookAt(ct.Position - cameraOffset + new Vector3(0, 1f, 3f));
    }

    /// <summary>Puts an item on top of the stack on the back; false when full.</summary>
    public bool Carry(SceneObject item)
    {
        if (IsFull || back == null) return false;
        item.Transform.SetParent(back, keepWorld: true);
        item.Transform.TweenLocalMove(new Vector3(0, carried.Count * 0.32f, 0), 0.25f);
        item.Transform.TweenLocalRotate(Vector3.Zero, 0.25f);
        carried.Add(item);
        CountChanged?.Invoke(carried.Count);
        return true;
    }

    /// <summary>Takes the top item off the back, or null when there is none.</summary>
    public SceneObject? TakeTop()
    {
        if (carried.Count == 0) return null;
        var item = carried[^1];
        carried.RemoveAt(carried.Count - 1);
        item.Transform.SetParent(null, keepWorld: true);
        CountChanged?.Invoke(carried.Count);
        return item;
    }
}
