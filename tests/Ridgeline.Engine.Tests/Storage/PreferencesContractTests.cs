using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>
/// The rules every <see cref="IPreferences"/> must keep, run once per implementation. Each test reads its values
/// back through <see cref="Reopen"/>, so a durable store proves they survived a close as well.
/// </summary>
public abstract class PreferencesContractTests
{
    private const string Key = "option";

    protected abstract IPreferences Create();

    /// <summary>Closes and opens the store again when it is durable; a store that lives in memory is returned as is.</summary>
    protected abstract IPreferences Reopen(IPreferences store);

    protected abstract long WriteCountOf(IPreferences store);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntRoundTrips(int value)
    {
        var store = Create();
        store.SetInt(Key, value);

        store = Reopen(store);

        Assert.Equal(value, store.GetInt(Key, defaultValue: 7));
        Assert.True(store.HasKey(Key));
    }

    [Theory]
    [InlineData(0x00000000u)] // 0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x3DCCCCCDu)] // 0.1f, not exact in decimal or double text
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF800000u)] // negative infinity
    [InlineData(0x7FC00123u)] // NaN with a payload, which SQLite's REAL would turn into NULL
    public void FloatRoundTripsBitForBit(uint bits)
    {
        var store = Create();
        store.SetFloat(Key, BitConverter.UInt32BitsToSingle(bits));

        store = Reopen(store);

        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(store.GetFloat(Key, defaultValue: 7f)));
    }

    public static TheoryData<string> Strings => new()
    {
        "",
        "Grüße, 日本語, emoji 🎯 and a combining e\u0301",
        "line\nbreak\ttab and a NUL\0inside",
        "it's \"quoted\"'); DROP TABLE preferences; --",
        new string('x', 100_000) + "end",
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringRoundTrips(string value)
    {
        var store = Create();
        store.SetString(Key, value);

        store = Reopen(store);

        Assert.Equal(value, store.GetString(Key, defaultValue: "default"));
    }

    [Fact]
    public void KeysAreStoredExactlyAsGiven()
    {
        // Quotes, SQL text, LIKE wildcards, parameter markers, case and the empty key must each be a key of their
        // own: a store that built SQL from keys, matched with LIKE or folded case would mix them up.
        string[] keys =
        [
            "'", "\"", "'; DROP TABLE preferences; --", "a%", "a_", "ab", "$key", ":key", "?", "K", "k", "", "ключ 🎯",
        ];
        var store = Create();
        for (var i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], i + 100);
        }

        store = Reopen(store);

        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 100, store.GetInt(keys[i], defaultValue: -1));
        }

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("aX"));
    }

    [Fact]
    public void AbsentKeysReadAsDefaults()
    {
        var store = Create();
        store.SetInt("present", 1);

        store = Reopen(store);

        Assert.False(store.HasKey(Key));
        Assert.Equal(0, store.GetInt(Key));
        Assert.Equal(0f, store.GetFloat(Key));
        Assert.Equal("", store.GetString(Key));
        Assert.Equal(42, store.GetInt(Key, 42));
        Assert.Equal(2.5f, store.GetFloat(Key, 2.5f));
        Assert.Equal("fallback", store.GetString(Key, "fallback"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void ReadingAnotherTypeAnswersTheDefault(string written, string read)
    {
        // The values are chosen so that reinterpreting them would give a plausible answer instead of the default.
        var store = Create();
        switch (written)
        {
            case "int": store.SetInt(Key, BitConverter.SingleToInt32Bits(1f)); break;
            case "float": store.SetFloat(Key, 12f); break;
            default: store.SetString(Key, "12"); break;
        }

        store = Reopen(store);

        Assert.True(store.HasKey(Key));
        switch (read)
        {
            case "int": Assert.Equal(-5, store.GetInt(Key, -5)); break;
            case "float": Assert.Equal(-5f, store.GetFloat(Key, -5f)); break;
            default: Assert.Equal("default", store.GetString(Key, "default")); break;
        }
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        var store = Create();
        store.SetInt(Key, 3);
        store.SetString(Key, "three");

        store = Reopen(store);

        Assert.Equal("three", store.GetString(Key));
        Assert.Equal(-1, store.GetInt(Key, -1));
    }

    [Theory]
    [InlineData("int:5", "int:5", 0)]
    [InlineData("int:5", "int:6", 1)]
    [InlineData("int:1065353216", "float:0x3F800000", 1)] // the same 32 bits, but another type
    [InlineData("float:0x00000000", "float:0x80000000", 1)] // 0 and -0 compare equal as floats
    [InlineData("float:0x7FC00123", "float:0x7FC00123", 0)] // NaN never equals itself as a float
    [InlineData("string:a", "string:a", 0)]
    [InlineData("string:a", "string:A", 1)]
    [InlineData("int:0", "string:", 1)]
    public void OnlyAChangedValueIsWritten(string first, string second, int expectedWrites)
    {
        var store = Create();
        Write(store, first);

        // After a reopen the comparison is against what was loaded from the file; the repeats test the cache.
        store = Reopen(store);
        var before = WriteCountOf(store);
        for (var i = 0; i < 3; i++)
        {
            Write(store, second);
        }

        Assert.Equal(before + expectedWrites, WriteCountOf(store));
    }

    private static void Write(IPreferences store, string write)
    {
        var separator = write.IndexOf(':', StringComparison.Ordinal);
        var kind = write[..separator];
        var text = write[(separator + 1)..];
        switch (kind)
        {
            case "int":
                store.SetInt(Key, int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(Key, BitConverter.UInt32BitsToSingle(Convert.ToUInt32(text, 16)));
                break;
            default:
                // A fresh instance, so the comparison must be by value rather than by reference.
                store.SetString(Key, new string(text.AsSpan()));
                break;
        }
    }
}
