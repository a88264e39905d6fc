/*
 * Turns lifecycle and contact calls into text lines whose order a test can compare. Each override
 * hands its call name to Note, which appends to journal; recorders given the same list merge their
 * calls into one sequence.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A behaviour that writes each lifecycle call into a shared journal as "name.Call".</summary>
public sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    public string tag = "";
    public bool recordFrames;

    /// <summary>
    /// Without a tag the object's name is used, so a body named Mover touching Zone gives
    /// "Mover.Begin:Zone".
    /// </summary>
    void Note(string call) => journal.Add($"{(tag.Length > 0 ? tag : Name)}.{call}");

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnUpdate() { if (recordFrames) Note("Update"); }
    protected internal override void OnLateUpdate() { if (recordFrames) Note("Late"); }
    protected internal override void OnPhysicsStep() { if (recordFrames) Note("Physics"); }
    protected internal override void OnContactBegin(Collider other) => Note("Begin:" + other.Name);
    protected internal override void OnContactEnd(Collider other) => Note("End:" + other.Name);
    protected internal override void OnDestroyed() => Note("Destroyed");
}
