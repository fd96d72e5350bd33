/*
 * PlayerDataStore is exercised here by itself, without a game session, files or cloud. Each test
 * fills a fresh store and checks what comes back for a key: the stored value, the caller's
 * default, or an InvalidCastException when the type asked for is not the type stored.
 */
using Tumbleway.Game.Persistence;

namespace Tumbleway.Game.Tests.Persistence;

public class PlayerDataStoreTests
{
    [Fact]
    public void An_absent_key_reads_as_the_callers_default_of_any_type()
    {
        var store = new PlayerDataStore();

        Assert.False(store.HasKey(PlayerDataKeys.UnlockedLevel));
        Assert.Equal(1, store.GetValue(PlayerDataKeys.UnlockedLevel, 1));
        Assert.Equal(0.25f, store.GetValue(PlayerDataKeys.LevelTime(3), 0.25f));
        Assert.Equal("none", store.GetValue("Name", "none"));
        // Reading with a default must not add the key, or defaults would end up in the save.
        Assert.Empty(store.Entries);
    }

    [Fact]
    public void A_value_reads_back_only_as_the_type_it_was_written_with()
    {
        var store = new PlayerDataStore();
        store.SetValue(PlayerDataKeys.LookSensitivity, 0.5f);
        // The second write replaces the float 0.5 with the int 2, type included, so only the int
        // read succeeds.
        store.SetValue(PlayerDataKeys.LookSensitivity, 2);

        Assert.Equal(2, store.GetValue(PlayerDataKeys.LookSensitivity, 0));
        Assert.Throws<InvalidCastException>(() => store.GetValue(PlayerDataKeys.LookSensitivity, 0f));
        Assert.Throws<InvalidCastException>(() => store.GetValue(PlayerDataKeys.LookSensitivity, ""));
    }

    [Fact]
    public void Keys_are_exact_texts()
    {
        var store = new PlayerDataStore();
        store.SetValue(PlayerDataKeys.Coins, 5);
        store.SetValue(PlayerDataKeys.Item(12), 1);

        Assert.False(store.HasKey("coins"));
        Assert.False(store.HasKey("Coins "));
        // The key of an item is its bare number as text, "12" here.
        Assert.Equal(["Coins", "12"], store.Entries.Keys);
    }

    [Fact]
    public void Clear_leaves_no_key_and_defaults_come_back()
    {
        var store = new PlayerDataStore();
        store.SetValue(PlayerDataKeys.Gems, 9);
        store.SetValue(PlayerDataKeys.ZoomSensitivity, 0.5f);

        store.Clear();

        Assert.False(store.HasKey(PlayerDataKeys.Gems));
        Assert.Equal(0, store.GetValue(PlayerDataKeys.Gems, 0));
        // A cleared store encodes to the same bytes as no data at all, so no trace of the old keys
        // remains in the save.
        Assert.Equal(PlayerDataCodec.PlayerDataToBytes(null), store.ToBytes());
    }
}
