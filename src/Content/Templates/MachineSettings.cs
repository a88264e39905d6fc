using System.Numerics;

namespace Content.Templates;

/// <summary>
/// The values a level gives a machine: its rate, its output limit, the block its pile is laid out
/// in (or the rack of slots beside it) and whether it starts switched off.
/// </summary>
public sealed record MachineSettings
{
    public float ItemsPerSec { get; init; } = 1f;
    public int MaxItems { get; init; } = 36;
    /// <summary>Slot step of the output pile's block.</summary>
    public Vector3 StackPadding { get; init; } = new(0.55f, 0.2f, -0.35f);
    /// <summary>Extent of the output pile's block; (0, 0, 0) stacks it as one column.</summary>
    public Vector3 StackConstraint { get; init; } = new(0.55f, 3f, 1.05f);
    /// <summary>Slots of a rack beside the output pile, in its frame; null lays the items out as a pile.</summary>
    public IReadOnlyList<Vector3>? Rack { get; init; }
    /// <summary>The machine stands idle until something starts it (a building finished, say).</summary>
    public bool StartsOff { get; init; }
}
