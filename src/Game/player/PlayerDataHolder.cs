using Newtonsoft.Json.Linq;

namespace Tambrel.Player;

/// <summary>The base of persisted value holders; a subclass calls <see cref="FireValueChangeEvent"/> after each change.</summary>
public abstract class PlayerDataHolder : IPlayerDataHolder
{
    public event Action? ValueChanged;

    public abstract void SerializeInto(JObject token);
    public abstract void ApplyData(JToken token);

    protected void FireValueChangeEvent() => ValueChanged?.Invoke();
}
