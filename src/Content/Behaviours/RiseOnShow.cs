using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>A finished building rises out of the ground with a little overshoot each time it is shown.</summary>
public sealed class RiseOnShow : Behaviour
{
    public const float Seconds = 0.6f;
    public const float StartHeight = 0.05f;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(1, StartHeight, 1);
        Transform.TweenScale(Vector3.One, Seconds).SetEase(Ease.OutBack);
    }
}
