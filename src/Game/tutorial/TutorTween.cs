using System.Numerics;
using Engine;

namespace UI;

/// <summary>
/// Wobbles a hand hint in a figure of eight about where it stood on its first frame: two vertical
/// cycles for each horizontal one, on the clock of the current level.
/// </summary>
public class TutorTween : Behaviour
{
    /// <summary>Radians per second.</summary>
    public float speed = 7f;
    public float xScale = 180f;
    public float yScale = 75f;
    public Vector3 startPos;

    protected override void OnStart() => startPos = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = Time.TimeSinceLevelLoad;
        Transform.LocalPosition = startPos
            + new Vector3(MathF.Sin(t * 0.5f * speed) * xScale, 0, 0)
            - new Vector3(0, MathF.Sin(t * speed) * yScale, 0);
    }
}
