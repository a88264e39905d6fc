/*
 * Checks what CurrencyHolder keeps, writes and announces as its counters change. Registering a
 * holder with a player store restores "c" and "subs" from the JSON record under the preference key
 * "p", and saving additions write that record back. Additions without saving raise the balance and
 * a separate unsaved amount, which the next AddCurrency clears.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Tambrel.Player;
using Holder = Tambrel.CurrencyHolder.CurrencyHolder;
using Store = Tambrel.Player.Player;

namespace Game.Tests;

public class CurrencyHolderTests : WorldTest
{
    readonly List<int> notified = new();

    /// <summary>
    /// The record must be in the preferences before AddHolders, which restores from it. The
    /// listener is attached earlier still, so a notification raised by restoring would be caught.
    /// Null leaves the key unset.
    /// </summary>
    Holder Register(string? stored = null)
    {
        if (stored != null) world.Prefs.SetString("p", stored);
        var holder = new Holder();
        holder.CurrencyChange += notified.Add;
        new Store().AddHolders(new IPlayerDataHolder[] { holder });
        return holder;
    }

    /// <summary>
    /// Parsed anew at each read, so it shows what has been written up to that moment.
    /// </summary>
    JObject StoredRecord => JObject.Parse(world.Prefs.GetString("p"));

    [Fact]
    public void Unsaved_gains_are_covered_by_the_next_saving_addition_in_one_write()
    {
        var h = Register("{\"c\": 100, \"subs\": 2}");

        h.AddCurrencyNoSave(5);
        Assert.Equal(5, h.UnsavedAmount);
        h.AddCurrencyNoSave(5);
        Assert.Equal(10, h.UnsavedAmount);
        Assert.Equal(0, world.Prefs.SaveCount);

        // The single write stores the whole balance, 100 + 5 + 5 + 1 = 111, and so covers both
        // unsaved gains.
        h.AddCurrency(1);

        Assert.Equal(0, h.UnsavedAmount);
        Assert.Equal(111, h.Currency);
        Assert.Equal(1, world.Prefs.SaveCount);
        Assert.Equal(new JObject { ["c"] = 111, ["subs"] = 2 }, StoredRecord, JToken.EqualityComparer);
        Assert.Equal(new[] { 105, 110, 111 }, notified);
    }

    [Fact]
    public void Adding_subs_saves_and_notifies_with_the_unchanged_balance()
    {
        var h = Register("{\"c\": 7}");
        h.AddSubs(3);
        Assert.Equal(3, h.Subs);
        Assert.Equal(new[] { 7 }, notified);
        Assert.Equal(3, (int)StoredRecord["subs"]!);
    }

    [Fact]
    public void The_record_is_written_before_the_balance_is_announced()
    {
        var h = Register();
        string? storedWhenNotified = null;
        // Reads the preferences from inside the notification, which is the only point where the
        // order of writing and announcing can be seen.
        h.CurrencyChange += _ => storedWhenNotified = world.Prefs.GetString("p", "");

        h.AddCurrency(4);

        Assert.Equal(4, (int)JObject.Parse(storedWhenNotified!)["c"]!);
    }

    [Theory]
    [InlineData("{\"subs\": 2}", 0, 2)]
    [InlineData("{\"c\": 9}", 9, 0)]
    [InlineData("{}", 0, 0)]
    public void A_missing_counter_restores_as_zero(string stored, int currency, int subs)
    {
        var h = Register(stored);
        Assert.Equal((currency, subs), (h.Currency, h.Subs));
        Assert.Empty(notified);
    }

    [Fact]
    public void Restoring_again_takes_the_stored_counters_keeps_the_unsaved_amount_and_neither_notifies_nor_writes()
    {
        // Built by hand because the test needs the store itself in order to call LoadAll a second
        // time.
        var store = new Store();
        world.Prefs.SetString("p", "{\"c\": 20, \"subs\": 1}");
        var h = new Holder();
        h.CurrencyChange += notified.Add;
        store.AddHolders(new IPlayerDataHolder[] { h });
        h.AddCurrencyNoSave(4);
        notified.Clear();

        store.LoadAll();

        // The balance falls from 24 back to the stored 20, yet the unsaved amount stays at 4.
        Assert.Equal((20, 1, 4), (h.Currency, h.Subs, h.UnsavedAmount));
        Assert.Empty(notified);
        Assert.Equal(0, world.Prefs.SaveCount);
    }

    [Fact]
    public void The_balance_may_go_below_zero()
    {
        var h = Register();
        h.AddCurrency(-3);
        h.AddCurrencyNoSave(-2);
        Assert.Equal(-5, h.Currency);
        Assert.Equal(-2, h.UnsavedAmount);
        // The record holds only the -3 that was saved, while the balance of -5 includes the
        // unsaved -2.
        Assert.Equal(-3, (int)StoredRecord["c"]!);
    }
}
