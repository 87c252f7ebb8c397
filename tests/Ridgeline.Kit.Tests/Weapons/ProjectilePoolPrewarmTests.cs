/*
 * Checks that a pool fills up to a requested total and hands out those bullets before making
 * another. Prewarm's count is a total, not an addition, and a null template stands for the plain
 * bullet.
 */
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

public class ProjectilePoolPrewarmTests
{
    [Fact]
    public void PrewarmedBulletsAreHandedOutBeforeAnyNewOneIsMade()
    {
        using var kit = new KitFixture();
        var pool = ProjectilePool.For(kit.Engine);
        pool.Prewarm(null, 8);
        pool.Prewarm(null, 5); // asking for fewer than there are makes none
        Assert.Equal(8, pool.CreatedCount(null));

        var rented = new HashSet<Projectile>();
        for (var i = 0; i < 8; i++)
        {
            var bullet = pool.Rent(null);
            Assert.False(bullet.GameObject.ActiveSelf);
            // Rent leaves activation to its caller, and an inactive bullet counts as free. Without
            // this line the next call could return the same one.
            bullet.GameObject.SetActive(true); // in flight: not free any more
            rented.Add(bullet);
        }

        Assert.Equal(8, rented.Count);
        Assert.Equal(8, pool.CreatedCount(null));
        pool.Rent(null);
        Assert.Equal(9, pool.CreatedCount(null));
    }
}
