using System.Numerics;

namespace Content.Templates;

/// <summary>The values a level gives a machine: its rate, its output limit and the block its pile is laid out in.</summary>
public sealed record MachineSettings
{
    public float ItemsPerSec { get; init; } = 1f;
    public int MaxItems { get; init; } = 36;
    /// <summary>Slot step of the output pile's block.</summary>
    public Vector3 StackPadding { get; init; } = new(0.55f, 0.2f, -0.35f);
    /// <summary>Extent of the output pile's block; (0, 0, 0) stacks it as one column.</summary>
    public Vector3 StackConstraint { get; init; } = new(0.55f, 3f, 1.05f);
}
