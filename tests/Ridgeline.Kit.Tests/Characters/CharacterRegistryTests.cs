/*
 * Checks which characters a registry lists, in what order, and whom it picks as the nearest
 * opponent. Each test builds its own KitFixture and adds characters with a name, a side number and
 * a position. The list is read back by index, so the assertions pin the exact order and not just
 * the membership.
 */
using System.Numerics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Tests.Characters;

public sealed class CharacterRegistryTests
{
    private static string[] Names(CharacterRegistry registry)
    {
        var names = new string[registry.Count];
        for (var i = 0; i < registry.Count; i++)
        {
            names[i] = registry[i].Name;
        }

        return names;
    }

    [Fact]
    public void KeepsRegistrationOrderThroughDeathsRevivalsAndDestruction()
    {
        using var kit = new KitFixture();
        var a = kit.Character("a", 0, Vector3.Zero);
        var b = kit.Character("b", 1, Vector3.UnitX);
        var c = kit.Character("c", 1, Vector3.UnitZ);
        kit.Frames(1);
        Assert.Equal(new[] { "a", "b", "c" }, Names(kit.Registry));

        // The dead character leaves the list at once, without a frame in between, and the others
        // close up in order.
        b.GetComponent<CharacterHealth>()!.TakeDamage(500f, false, Vector3.Zero, Vector3.UnitX, null);
        Assert.Equal(new[] { "a", "c" }, Names(kit.Registry));

        // Revival counts as a new registration: b comes back at the end, not in its old middle
        // slot.
        b.GetComponent<CharacterHealth>()!.Revive();
        Assert.Equal(new[] { "a", "c", "b" }, Names(kit.Registry));

        a.SetActive(false);
        kit.Engine.Destroy(c);
        kit.Frames(1);
        Assert.Equal(new[] { "b" }, Names(kit.Registry));

        a.SetActive(true);
        Assert.Equal(new[] { "b", "a" }, Names(kit.Registry));
    }

    [Fact]
    public void EachEngineHasItsOwnRegistry()
    {
        using var first = new KitFixture();
        using var second = new KitFixture();
        first.Character("only", 0, Vector3.Zero);

        Assert.Equal(1, first.Registry.Count);
        Assert.Equal(0, second.Registry.Count);
    }

    [Fact]
    public void ClonedCharacterRegistersOnItsOwn()
    {
        using var kit = new KitFixture();
        var original = kit.Character("soldier", 1, Vector3.Zero);
        var copy = kit.Engine.Instantiate(original);

        Assert.Equal(2, kit.Registry.Count);
        Assert.Same(copy.GetComponent<Actor>(), kit.Registry[1]);
    }

    [Fact]
    public void NearestOpponentSkipsTheOwnSide()
    {
        using var kit = new KitFixture();
        kit.Character("friend", 0, new Vector3(1f, 0f, 0f));
        kit.Character("far foe", 1, new Vector3(9f, 0f, 0f));
        kit.Character("near foe", 2, new Vector3(0f, 0f, 4f));

        // Seen from side 0, the friend at distance 1 is passed over and 4 beats 9. For side 2 the
        // friend is an opponent, and 1 beats 9.
        Assert.Equal("near foe", kit.Registry.NearestOpponent(Vector3.Zero, 0)!.Name);
        Assert.Equal("friend", kit.Registry.NearestOpponent(Vector3.Zero, 2)!.Name);
    }
}
