using System.Collections;

namespace Engine;

/// <summary>A running coroutine. Once stopped or finished it is never resumed.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Game, Real, Condition, Child }

    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind kind;
    internal double until;
    internal int frame;
    internal ConditionWait? condition;
    internal Routine? child;
    internal bool running = true;
    internal bool inStep;
    internal readonly WaitNode node = new();
    internal WaitQueue? queue;

    public Behaviour? Owner { get; }
    public bool IsRunning => running;
    public string Name { get; }

    internal Routine(IEnumerator root, Behaviour? owner)
    {
        stack.Push(root);
        node.Routine = this;
        Owner = owner;
        Name = root.GetType().Name;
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
