using Bag;
using Engine;

namespace Factory;

/// <summary>
/// Shows a newly produced item leaving its machine. The factory sets <see cref="TimeBudget"/> to its
/// cycle length, waits for <see cref="Animate"/> and then lays the item on its output pile.
/// </summary>
public abstract class AEmissionAnimation : Behaviour
{
    /// <summary>Seconds one emission may take; the factory keeps it at 1 / its rate.</summary>
    public float TimeBudget { get; set; } = 1f;

    /// <summary>Plays one emission; completes when the item may be put on the output pile.</summary>
    public abstract Task Animate(CollectibleItem item);

    /// <summary>
    /// The factory's way in: plays one emission as <see cref="Animate"/> does and ends with it. The
    /// machines' own animations play their steps here, as a pooled job that allocates nothing, and
    /// give <see cref="Animate"/> a task of it.
    /// </summary>
    protected internal virtual Job Play(CollectibleItem item) => Await(Animate(item));

    static async Job Await(Task animation) => await animation;

    // The class whose Animate this object plays (looked up once).
    Type? animateOf;

    /// <summary>
    /// This object's <see cref="Animate"/> is the one of <paramref name="steps"/>: a machine's own
    /// animation plays its steps as a job, unless a subclass gave it an Animate of its own.
    /// </summary>
    private protected bool AnimatesAs(Type steps) =>
        (animateOf ??= GetType().GetMethod(nameof(Animate), new[] { typeof(CollectibleItem) })!.DeclaringType) == steps;

    /// <summary>A wait in whole milliseconds: the fraction is cut off.</summary>
    protected static int WholeMs(float ms) => (int)ms;

    protected T Required<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{this} has no {field}.");
}
