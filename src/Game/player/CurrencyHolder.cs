using Engine;
using Tambrel.Player;

namespace Tambrel.CurrencyHolder;

/// <summary>
/// A persisted soft-currency balance and a second counter, saved as "c" and "subs". Currency added
/// without saving is covered by the next saving change of any holder.
/// </summary>
public class CurrencyHolder : PlayerDataHolder
{
    /// <summary>Currency added by <see cref="AddCurrencyNoSave"/> since the last saving addition.</summary>
    public int UnsavedAmount;

    public int Currency { get; private set; }
    public int Subs { get; private set; }

    /// <summary>Raised with the balance after each addition.</summary>
    public event Action<int>? CurrencyChange;

    /// <summary>Adds to the balance and saves the record (with everything added before), then notifies.</summary>
    public void AddCurrency(int value)
    {
        UnsavedAmount = 0;
        Currency += value;
        FireValueChangeEvent();
        CurrencyChange?.Invoke(Currency);
    }

    /// <summary>Adds to the second counter and saves, then notifies with the unchanged balance.</summary>
    public void AddSubs(int value)
    {
        Subs += value;
        FireValueChangeEvent();
        CurrencyChange?.Invoke(Currency);
    }

    /// <summary>Adds to the balance without saving, then notifies.</summary>
    public void AddCurrencyNoSave(int value)
    {
        UnsavedAmount += value;
        Currency += value;
        CurrencyChange?.Invoke(Currency);
    }

    public override void SerializeInto(JsonObject token)
    {
        ArgumentNullException.ThrowIfNull(token);
        token.Add("c", Currency);
        token.Add("subs", Subs);
    }

    public override void ApplyData(JsonNode token)
    {
        Subs = JsonHelper.TryParse(token, "subs", 0);
        Currency = JsonHelper.TryParse(token, "c", 0);
    }
}
