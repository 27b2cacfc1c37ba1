/*
 * Checks how the bool, int, long, float and string preference assets are laid out in PlayerPrefs,
 * plain and encrypted. Values are usually written through one asset and read through a new one of
 * the same name, so that the store, not the object, has to carry them. Kinds supplies factories
 * for the tests that cover all types, and Write, Read and Default bridge from the untyped base
 * class to the typed members.
 */
using Lather.Engine;
using Lather.Game.Preferences;

namespace Lather.Game.Tests.Preferences;

/// <summary>What each kind of preference asset leaves in the store, and what it reads back from it.</summary>
public sealed class PrefStoredFormTests : GameTestBase
{
    /// <summary>
    /// The default is set to the opposite of the expected result, so falling back to it would fail.
    /// Reading accepts any non-zero integer, but writing only produces 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void A_plain_bool_is_an_integer_and_any_non_zero_integer_reads_true(int stored, bool expected)
    {
        PlayerPrefs.SetInt("ShowAds", stored);
        Assert.Equal(expected, new BoolPlayerPref { Name = "ShowAds", BoolDefaultValue = !expected }.Value);

        new BoolPlayerPref { Name = "Written" }.SetBool(true);
        Assert.Equal(1, PlayerPrefs.GetInt("Written", -1));
        new BoolPlayerPref { Name = "Written" }.SetBool(false);
        Assert.Equal(0, PlayerPrefs.GetInt("Written", -1));
        Assert.True(new BoolPlayerPref { Name = "Missing", BoolDefaultValue = true }.Value);
    }

    /// <summary>
    /// A plain long is kept as text. The default of 1 on the second asset shows that -42 really
    /// came from the store, and long.MinValue checks the far end of the range.
    /// </summary>
    [Fact]
    public void A_plain_long_is_invariant_decimal_text()
    {
        new LongPlayerPref { Name = "Best" }.SetLong(-42);
        Assert.Equal("-42", PlayerPrefs.GetString("Best"));
        Assert.Equal(-42L, new LongPlayerPref { Name = "Best", LongDefaultValue = 1 }.Value);

        new LongPlayerPref { Name = "Big" }.SetLong(long.MinValue);
        Assert.Equal(long.MinValue, new LongPlayerPref { Name = "Big" }.Value);
    }

    /// <summary>
    /// Empty text counts as no value and gives the default silently. Letters, a fraction and a
    /// number too large for a long, here twenty digits, also give the default of 77 but log a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("", 77L, false)]
    [InlineData("123456789012", 123456789012L, false)]
    [InlineData("-5", -5L, false)]
    [InlineData("abc", 77L, true)]
    [InlineData("12.5", 77L, true)]
    [InlineData("99999999999999999999", 77L, true)]
    public void Plain_long_text_that_is_empty_or_no_whole_number_reads_the_default(string stored, long expected, bool warns)
    {
        PlayerPrefs.SetString("Best", stored);

        Assert.Equal(expected, new LongPlayerPref { Name = "Best", LongDefaultValue = 77 }.Value);

        var warnings = Log.At(LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(warns ? new[] { "The preference \"Best\" does not hold a whole number; using its default." } : [], warnings);
        // The warning must not repeat the stored text. Empty text is left out of this check
        // because every string contains it.
        Assert.DoesNotContain(warnings, m => stored.Length > 0 && m.Contains(stored));
    }

    /// <summary>
    /// Yields ten cases, five types each plain and encrypted. Factories are used instead of
    /// instances so that every call gives a fresh asset, and each value differs from its asset's
    /// default, so a read that falls back is noticed.
    /// </summary>
    public static TheoryData<Func<AssetPlayerPref>, object, bool> Kinds()
    {
        var data = new TheoryData<Func<AssetPlayerPref>, object, bool>();
        foreach (bool encrypted in new[] { false, true })
        {
            data.Add(() => new BoolPlayerPref { Name = "P", Encrypted = encrypted, BoolDefaultValue = false }, true, encrypted);
            data.Add(() => new IntPlayerPref { Name = "P", Encrypted = encrypted, IntDefaultValue = 1 }, -123, encrypted);
            data.Add(() => new LongPlayerPref { Name = "P", Encrypted = encrypted, LongDefaultValue = 1 }, 5_000_000_000L, encrypted);
            data.Add(() => new FloatPlayerPref { Name = "P", Encrypted = encrypted, FloatDefaultValue = 1 }, 12.5f, encrypted);
            data.Add(() => new StringPlayerPref { Name = "P", Encrypted = encrypted, StringDefaultValue = "d" }, "Zoë", encrypted);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_reads_back_what_it_wrote_in_its_own_form(Func<AssetPlayerPref> create, object value, bool encrypted)
    {
        Write(create(), value);

        // Read from a second asset, so a value merely remembered by the first cannot pass.
        Assert.Equal(value, Read(create()));
        // The fallback is a string that none of the cases stores, so getting anything else back
        // means that the entry is held as a string.
        bool storedAsString = PlayerPrefs.GetString("P", "\u0000") != "\u0000";
        // Encrypted values of every type are strings. Of the plain ones only long and string are;
        // bool, int and float are not.
        Assert.Equal(encrypted || value is long or string, storedAsString);
        if (encrypted)
        {
            // Encrypted text never shows the value, and the plain form cannot read it back.
            Assert.DoesNotContain(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!, PlayerPrefs.GetString("P"));
            // The same entry read as plain must not give the value: a plain long, for example,
            // cannot parse the encrypted text and returns its default of 1.
            var plain = create();
            plain.Encrypted = false;
            Assert.NotEqual(value, Read(plain));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_reports_its_type_and_default(Func<AssetPlayerPref> create, object value, bool encrypted)
    {
        var pref = create();
        Assert.Equal(encrypted, pref.Encrypted);
        Assert.Equal(value switch
        {
            bool => PlayerPrefType.Bool,
            int => PlayerPrefType.Int,
            long => PlayerPrefType.Long,
            float => PlayerPrefType.Float,
            _ => PlayerPrefType.String,
        }, pref.GetAssetType());
        // Nothing has been written in this test, so reading the value must give the default.
        Assert.Equal(Default(pref), Read(pref));
        // The untyped base class has no kind of its own and reports None.
        Assert.Equal(PlayerPrefType.None, new AssetPlayerPref().GetAssetType());
    }

    /// <summary>
    /// Sets the value through the typed property, which goes to the store. The cast unboxes, so the
    /// value's type must match the preference exactly: a boxed int for a long preference would
    /// throw.
    /// </summary>
    private static void Write(AssetPlayerPref pref, object value)
    {
        switch (pref)
        {
            case BoolPlayerPref b: b.Value = (bool)value; break;
            case IntPlayerPref i: i.Value = (int)value; break;
            case LongPlayerPref l: l.Value = (long)value; break;
            case FloatPlayerPref f: f.Value = (float)value; break;
            case StringPlayerPref s: s.Value = (string)value; break;
        }
    }

    /// <summary>
    /// The arms share no common type, so each result is boxed as its own type. The comparisons with
    /// the boxed test values rely on that.
    /// </summary>
    private static object Read(AssetPlayerPref pref) => pref switch
    {
        BoolPlayerPref b => b.Value,
        IntPlayerPref i => i.Value,
        LongPlayerPref l => l.Value,
        FloatPlayerPref f => f.Value,
        StringPlayerPref s => s.Value,
        _ => throw new ArgumentException("not a typed preference", nameof(pref)),
    };

    /// <summary>
    /// Asks the asset for its default without going through Value, which lets the test compare the
    /// two.
    /// </summary>
    private static object Default(AssetPlayerPref pref) => pref switch
    {
        BoolPlayerPref b => b.GetDefaultValue(),
        IntPlayerPref i => i.GetDefaultValue(),
        LongPlayerPref l => l.GetDefaultValue(),
        FloatPlayerPref f => f.GetDefaultValue(),
        StringPlayerPref s => s.GetDefaultValue(),
        _ => throw new ArgumentException("not a typed preference", nameof(pref)),
    };
}
