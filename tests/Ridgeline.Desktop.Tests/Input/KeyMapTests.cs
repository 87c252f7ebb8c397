/*
 * Checks the table that turns an engine key, used as an index, into a Raylib key. One test walks
 * the whole table for gaps and duplicates, the other pins chosen keys to their exact counterparts.
 */
using Raylib_cs;
using Ridgeline.Desktop.Input;
using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyIsReadFromItsOwnRaylibKey()
    {
        var map = KeyMap.ToRaylib;
        Assert.Equal((int)Key.Count, map.Length);
        Assert.Equal(KeyboardKey.Null, map[(int)Key.None]);

        var used = new HashSet<KeyboardKey>();
        // None is skipped because it alone may map to Null. Add returns false for a Raylib key
        // already seen, so two engine keys sharing one fail here.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            Assert.NotEqual(KeyboardKey.Null, map[(int)key]);
            Assert.True(used.Add(map[(int)key]), $"{key} shares {map[(int)key]} with another key");
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    [InlineData(Key.Down, KeyboardKey.Down)]
    public void KeysAtTheEndsOfEachRunMapOntoTheirNames(Key key, KeyboardKey expected) =>
        Assert.Equal(expected, KeyMap.ToRaylib[(int)key]);
}
