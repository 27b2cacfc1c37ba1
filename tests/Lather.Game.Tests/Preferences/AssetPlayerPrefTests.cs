/*
 * Pins down how a preference asset keeps a cached value in front of the PlayerPrefs store. The
 * tests change the store directly, through the asset, or through a second asset of the same name,
 * and then compare store, cache and events. PrefEvents records each event as text with the old and
 * new value, so a missing, extra or misordered event fails the comparison. Initialized tells
 * whether the cache has been filled, and much of the behaviour depends on it: an unread preference
 * reports its type's initial value as the old one.
 */
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>Lazy reads, write-through, the change events and deletes of a preference asset.</summary>
public sealed class AssetPlayerPrefTests : GameTestBase
{
    [Fact]
    public void A_missing_key_reads_the_default_and_the_first_write_always_reaches_store_and_listeners()
    {
        var level = new IntPlayerPref { Name = "Level", IntDefaultValue = 5 };
        var events = new PrefEvents<int>(level);

        Assert.False(level.Initialized);
        Assert.False(level.HasStoredValue());

        // A write before any read cannot compare, so writing the default still stores it.
        level.Value = 5;

        Assert.True(level.Initialized);
        Assert.True(level.HasStoredValue());
        // The fallback of -1 differs from the default of 5, so a 5 here can only come from the
        // store.
        Assert.Equal(5, PlayerPrefs.GetInt("Level", -1));
        // The old value is the untouched cache's 0, not the default of 5, because nothing had been
        // read.
        Assert.Equal(new[] { "changed(0, 5)" }, events.Events);

        var other = new IntPlayerPref { Name = "Other", IntDefaultValue = 9 };
        // Reading fills the cache with the default but does not write it to the store.
        Assert.Equal(9, other.Value);
        Assert.True(other.Initialized);
        Assert.False(other.HasStoredValue());
    }

    [Fact]
    public void A_cached_preference_reads_the_store_once_and_an_equal_write_touches_nothing()
    {
        // The store is filled before the asset's first read, which then caches 40.
        PlayerPrefs.SetInt("Coins", 40);
        var coins = new IntPlayerPref { Name = "Coins" };
        var events = new PrefEvents<int>(coins);
        Assert.Equal(40, coins.Value);

        // Changes behind the asset's back are not seen, and an equal write does not overwrite them.
        PlayerPrefs.SetInt("Coins", 7);
        // Both ways of writing compare with the cached 40, not with the stored 7, and so leave the
        // store alone.
        coins.Value = 40;
        coins.SetInt(40);

        Assert.Equal(40, coins.Value);
        Assert.Equal(7, PlayerPrefs.GetInt("Coins"));
        Assert.Empty(events.Events);

        coins.Value = 41;
        Assert.Equal(41, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(new[] { "changed(40, 41)" }, events.Events);
    }

    /// <summary>
    /// A cached value equal to the default of 3 raises only the delete. With 8 cached, falling back
    /// to 3 is a change, and it is reported before the delete.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "deleted(3, 3)" })]
    [InlineData(8, new[] { "changed(8, 3)", "deleted(8, 3)" })]
    public void Deleting_a_cached_preference_falls_back_to_the_default(int cached, string[] expected)
    {
        var runs = new IntPlayerPref { Name = "Runs", IntDefaultValue = 3 };
        // Written before the recorder is attached, so that this write's own event stays out of the
        // list.
        runs.Value = cached;
        var events = new PrefEvents<int>(runs);

        runs.DeleteStoredValue();

        Assert.Equal(expected, events.Events);
        Assert.False(runs.HasStoredValue());
        Assert.True(runs.Initialized);
        Assert.Equal(3, runs.Value);
    }

    [Fact]
    public void Deleting_an_unread_preference_keeps_it_unread_so_it_reads_the_missing_key_later()
    {
        PlayerPrefs.SetInt("Runs", 12);
        var runs = new IntPlayerPref { Name = "Runs", IntDefaultValue = 3 };
        var events = new PrefEvents<int>(runs);

        // The delete does not read the key first, so the events carry the empty cache's 0 as old
        // value and not the stored 12.
        runs.DeleteStoredValue();

        Assert.Equal(new[] { "changed(0, 3)", "deleted(0, 3)" }, events.Events);
        Assert.False(runs.Initialized);
        PlayerPrefs.SetInt("Runs", 4);
        // Had the delete marked the cache as filled, this read would return 3 and miss the 4
        // stored since.
        Assert.Equal(4, runs.Value);
    }

    [Fact]
    public void Set_relative_reads_an_unread_preference_first_and_stops_at_the_ends_on_overflow()
    {
        PlayerPrefs.SetInt("Coins", 4);
        var coins = new IntPlayerPref { Name = "Coins" };
        var events = new PrefEvents<int>(coins);

        // The stored 4 has to be read before adding: 4 + 3 = 7. Starting from the unread cache
        // would store 3 and lose the player's coins.
        coins.SetRelative(3);
        Assert.Equal(7, PlayerPrefs.GetInt("Coins"));
        Assert.Equal(new[] { "changed(4, 7)" }, events.Events);

        coins.Value = int.MaxValue;
        // Plain int addition would wrap to int.MinValue here; the result must stay at the upper
        // end, and likewise at the lower end below.
        coins.SetRelative(1);
        Assert.Equal(int.MaxValue, coins.Value);
        coins.Value = int.MinValue;
        coins.SetRelative(-1);
        Assert.Equal(int.MinValue, coins.Value);

        var playTime = new LongPlayerPref { Name = "PlayTime" };
        playTime.SetLong(long.MaxValue);
        playTime.SetRelative(2);
        Assert.Equal(long.MaxValue, playTime.Value);

        var seconds = new FloatPlayerPref { Name = "Seconds", FloatDefaultValue = 1.5f };
        // Nothing is stored, so the sum starts from the default: 1.5 + 2 = 3.5.
        seconds.SetRelative(2f);
        Assert.Equal(3.5f, PlayerPrefs.GetFloat("Seconds"));
    }

    /// <summary>
    /// The tolerance grows with the values: at 1000 a gap of 0.0005 is under a millionth of the
    /// size, while at 1 a gap of 0.00001 is ten times too wide. Beside zero only a gap of about the
    /// smallest float passes, so 1e-40 counts as different. NaN equals nothing, not even itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Floats_are_equal_within_a_millionth(float a, float b, bool equal)
    {
        var pref = new FloatPlayerPref { Name = "F" };
        Assert.Equal(equal, pref.IsEqual(a, b));
        // The comparison must not depend on which value comes first.
        Assert.Equal(equal, pref.IsEqual(b, a));
    }

    [Fact]
    public void A_cached_float_written_with_a_value_within_a_millionth_keeps_its_value()
    {
        var time = new FloatPlayerPref { Name = "TotalRunTime" };
        time.Value = 1f;
        var events = new PrefEvents<float>(time);

        // The literal becomes the next float above 1, a different number but within the tolerance,
        // so neither store nor listeners may be touched.
        time.SetFloat(1.0000001f);

        Assert.Equal(1f, time.Value);
        Assert.Equal(1f, PlayerPrefs.GetFloat("TotalRunTime"));
        Assert.Empty(events.Events);
    }

    [Fact]
    public void Strings_append_and_a_null_write_stores_the_empty_string()
    {
        var name = new StringPlayerPref { Name = "Name", StringDefaultValue = "y" };
        // The unread preference supplies its default as the text to extend, which gives x + y.
        name.AppendWithPrefix("x");
        Assert.Equal("xy", PlayerPrefs.GetString("Name"));
        name.SetString("y");
        name.AppendWithPostfix("x");
        Assert.Equal("yx", PlayerPrefs.GetString("Name"));

        // The store keeps no null, so neither does the cache: this run sees what the next one reads.
        var events = new PrefEvents<string>(name);
        name.SetString(null);
        // The first null write already changed the cache, so this one compares equal and adds no
        // second event.
        name.Value = null!;
        Assert.Equal("", name.Value);
        Assert.True(name.HasStoredValue());
        // A new asset has no cache and must prefer the stored text to its default.
        Assert.Equal("", new StringPlayerPref { Name = "Name", StringDefaultValue = "d" }.Value);
        Assert.Equal(new[] { "changed(\"yx\", \"\")" }, events.Events);

        // Null and empty differ: the first write of "" to an unread preference reports the null it had.
        var fresh = new StringPlayerPref { Name = "Fresh" };
        var freshEvents = new PrefEvents<string>(fresh);
        fresh.Value = "";
        Assert.Equal(new[] { "changed(null, \"\")" }, freshEvents.Events);
    }

    [Fact]
    public void Two_assets_of_one_name_share_the_stored_value_but_not_the_cache()
    {
        var first = new IntPlayerPref { Name = "Level" };
        var second = new IntPlayerPref { Name = "Level" };
        // This read caches 0 for the missing key, which is why the second asset still shows 0
        // after the first one writes 6.
        Assert.Equal(0, second.Value);

        first.Value = 6;

        Assert.Equal(0, second.Value);
        Assert.Equal(6, new IntPlayerPref { Name = "Level" }.Value);
        // Names serve as keys with their case respected, so level does not find Level.
        Assert.False(new IntPlayerPref { Name = "level" }.HasStoredValue());
    }

    [Fact]
    public void A_group_deletes_its_members_in_order_and_skips_empty_entries()
    {
        var level = new IntPlayerPref { Name = "Level", IntDefaultValue = 0 };
        var coins = new IntPlayerPref { Name = "Coins", IntDefaultValue = 10 };
        var name = new StringPlayerPref { Name = "Name" };
        var untouched = new IntPlayerPref { Name = "Runs" };
        level.Value = 4;
        coins.Value = 55;
        name.Value = "Ada";
        untouched.Value = 2;
        var log = new List<string>();
        // The log captures the order of deletion. The group lists coins before level, unlike the
        // order of creation, so the two cannot be confused.
        level.ValueDeleted += (_, _) => log.Add("Level");
        coins.ValueDeleted += (_, _) => log.Add("Coins");
        name.ValueDeleted += (_, _) => log.Add("Name");
        // Plain is of the base type and has no value event here, so its deletion shows only as a
        // missing key in the store.
        var group = new AssetPlayerPrefs { Name = "Progress", playerPrefs = [coins, null, level, new AssetPlayerPref { Name = "Plain" }, name] };
        PlayerPrefs.SetString("Plain", "gone");

        group.DeleteStoredValues();

        // The null entry is skipped when deleting but still counted.
        Assert.Equal(5, group.Count);
        Assert.Same(group.playerPrefs, group.PlayerPrefs);
        Assert.Equal(new[] { "Coins", "Level", "Name" }, log);
        Assert.Equal((0, 10, ""), (level.Value, coins.Value, name.Value));
        Assert.False(PlayerPrefs.HasKey("Level") || PlayerPrefs.HasKey("Coins") || PlayerPrefs.HasKey("Name") || PlayerPrefs.HasKey("Plain"));
        // Runs is not in the group and must survive.
        Assert.Equal(2, PlayerPrefs.GetInt("Runs"));
    }
}
