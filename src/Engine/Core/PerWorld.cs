namespace Engine;

/// <summary>
/// A value the game keeps "for the whole process" (the injector's bindings, a single instance such as
/// the audio manager), held by each world for itself: the app's world and a world on a thread of its
/// own (<see cref="WorldOptions.OwnThread"/>) never see each other's. Every new world starts with the
/// initial value; with no world at all there is one value for the process.
/// </summary>
public sealed class PerWorld<T>
{
    readonly int slot;
    readonly Func<T>? initial;
    readonly object gate = new();
    T? processValue;
    bool processSet;

    /// <param name="initial">Makes a new world's value (null: the type's default).</param>
    public PerWorld(Func<T>? initial = null)
    {
        slot = World.NewPerWorldSlot();
        this.initial = initial;
        ProcessWide.Register(() =>
        {
            lock (gate) { processSet = false; processValue = default; }
        });
    }

    /// <summary>The current world's value (made at its first read).</summary>
    public T Value
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w != null) return w.PerWorldValue(slot, initial);
            lock (gate)
            {
                if (!processSet) { processValue = initial != null ? initial() : default; processSet = true; }
                return processValue!;
            }
        }
        set
        {
            var w = World.CurrentOrNull;
            if (w != null) { w.SetPerWorldValue(slot, value); return; }
            lock (gate) { processValue = value; processSet = true; }
        }
    }
}
