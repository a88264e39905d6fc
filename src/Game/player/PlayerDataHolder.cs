using Engine;

namespace Tambrel.Player;

/// <summary>The base of persisted value holders; a subclass calls <see cref="FireValueChangeEvent"/> after each change.</summary>
public abstract class PlayerDataHolder : IPlayerDataHolder
{
    public event Action? ValueChanged;

    public abstract void SerializeInto(JsonObject token);
    public abstract void ApplyData(JsonNode token);

    protected void FireValueChangeEvent() => ValueChanged?.Invoke();
}
