using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

public class ObservedPreferencesTests
{
    // Each write is "kind key value": i for integers, f for floats, s for strings (value may be empty).
    private static void Write(ObservedPreferences store, string write)
    {
        var parts = write.Split(' ', 3);
        var value = parts.Length > 2 ? parts[2] : "";
        switch (parts[0])
        {
            case "i":
                store.SetInt(parts[1], int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "f":
                store.SetFloat(parts[1], float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                store.SetString(parts[1], value);
                break;
        }
    }

    [Theory]
    [InlineData("i a 1", "i a 1", false)]
    [InlineData("i a 1", "i a 2", true)]
    [InlineData("i a 0", "i a 0", false)] // an absent key reads 0 too, but the first write stored it
    [InlineData("i b 0", "i a 0", true)] // absent: the first write of the read default is still a change
    [InlineData("i a 1", "f a 1", true)] // same number, other type
    [InlineData("f a 0.5", "f a 0.5", false)]
    [InlineData("f a 0", "f a -0", true)] // floats are compared bit for bit
    [InlineData("s a ", "s a ", false)]
    [InlineData("s a x", "s a ", true)]
    [InlineData("s a x", "s a x", false)]
    [InlineData("s a 1", "i a 1", true)]
    public void OnlyAWriteThatChangesTheStoredValueIsRaisedAndReachesTheStore(string first, string second, bool raised)
    {
        var memory = new MemoryPreferences();
        var store = new ObservedPreferences(memory);
        Write(store, first);
        var keys = new List<string>();
        store.Changed += keys.Add;
        var writes = memory.WriteCount;

        Write(store, second);
        Assert.Equal(raised ? new[] { "a" } : Array.Empty<string>(), keys);
        Assert.Equal(writes + (raised ? 1 : 0), memory.WriteCount);
    }

    [Fact]
    public void TheEventComesAfterTheStoreHoldsTheNewValue()
    {
        var store = new ObservedPreferences(new MemoryPreferences());
        var seen = -1;
        store.Changed += key => seen = store.GetInt(key);
        store.SetInt("CurrentCash", 250);
        Assert.Equal(250, seen);
    }
}
