using Engine;

namespace Tambrel.Player;

/// <summary>A persisted value holder: it writes its members into the save record and reads them back.</summary>
public interface IPlayerDataHolder
{
    /// <summary>Raised after each change of a persisted value; the save store answers by writing the record.</summary>
    event Action? ValueChanged;

    /// <summary>Adds this holder's members to the record.</summary>
    void SerializeInto(JsonObject token);

    /// <summary>Takes this holder's values from the record (any JSON value); raises no event.</summary>
    void ApplyData(JsonNode token);
}
