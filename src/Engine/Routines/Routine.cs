using System.Collections;

namespace Engine;

/// <summary>
/// A running coroutine. Once stopped or finished it is never resumed; only its owner may run it again
/// from the start on a new enumerator (<see cref="Behaviour.StartRoutine(IEnumerator, Routine?)"/>),
/// which counts as a new run: <see cref="Run"/> tells the runs apart.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Game, Real, Condition, Child }

    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind kind;
    internal double until;
    internal int frame;
    internal ConditionWait? condition;
    internal Routine? child;
    internal int childRun;
    internal bool running = true;
    internal bool inStep;
    internal readonly WaitNode node = new();
    internal WaitQueue? queue;

    public Behaviour? Owner { get; }
    public bool IsRunning => running;
    // Named after the type of its steps, read only when it is named (a failure line): the runtime's
    // cache of a type's name may go with a collection, and looking it up again allocates.
    Type rootType;
    public string Name => rootType.Name;

    /// <summary>Which run of this routine object is (or was last) going: 1 for the first, one more per restart.</summary>
    public int Run { get; private set; } = 1;

    /// <summary>Stopped or finished, and out of its last step and wait condition: it may be run again by its owner.</summary>
    public bool HasEnded => !running && !inStep;

    internal Routine(IEnumerator root, Behaviour? owner)
    {
        stack.Push(root);
        node.Routine = this;
        Owner = owner;
        rootType = root.GetType();
    }

    /// <summary>Makes an ended routine a fresh one running <paramref name="root"/> from its start.</summary>
    internal void Rewind(IEnumerator root)
    {
        stack.Clear();
        stack.Push(root);
        kind = WaitKind.None;
        until = 0;
        frame = 0;
        condition = null;
        child = null;
        childRun = 0;
        running = true;
        rootType = root.GetType();
        Run++;
    }

    /// <summary>Stops the routine; safe from inside its own step.</summary>
    public void Stop()
    {
        if (!running) return;
        running = false;
        stack.Clear();
        queue?.Unlink(node);
        Owner?.ForgetRoutine(this);
    }

    internal void StopQuiet()
    {
        running = false;
        stack.Clear();
        queue?.Unlink(node);
    }

    internal void Finish()
    {
        running = false;
        stack.Clear();
        queue?.Unlink(node);
        Owner?.ForgetRoutine(this);
    }
}
