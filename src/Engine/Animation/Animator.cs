namespace Engine;

/// <summary>
/// An animation controller: float, bool and trigger parameters addressed by a hash computed once
/// from the name, a playback speed and an enabled flag. The renderer reads the parameters for
/// procedural motion; clips with an end event run on the world's clock.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, bool> bools = new();
    readonly HashSet<int> triggers = new();

    public float speed = 1f;

    /// <summary>A stable hash of a parameter name (FNV-1a); compute it once and keep it.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetBool(int id, bool value) => bools[id] = value;
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetTrigger(int id) => triggers.Add(id);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => triggers.Remove(id);
    public bool IsTriggerSet(int id) => triggers.Contains(id);
    /// <summary>Reads and clears a trigger (the renderer consumes triggers this way).</summary>
    public bool ConsumeTrigger(int id) => triggers.Remove(id);
}
