/*
 * Changes numbers in the JSON content, loads the range from it and checks that each change turns
 * up in the running scene, on the player, the camera, the guns and the enemies. The edits must
 * come before GameContent.Load, and the fixture must be given that content before the scene is
 * loaded.
 */
using Ridgeline.Game.Content;
using Ridgeline.Game.Range;
using Ridgeline.Game.Tests.Content;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Tests.Range;

public class RangeContentTests
{
    [Fact]
    public void TheRangeIsBuiltFromItsContentAndArmsEveryoneThroughTheInventory()
    {
        using var folder = new ContentFolder();
        folder.Replace("weapons.json", "\"damage\": 34", "\"damage\": 50");
        folder.Replace("weapons.json", "\"fieldOfView\": 40", "\"fieldOfView\": 30");
        folder.Replace("maps/range.json", "\"health\": 150", "\"health\": 90");
        folder.Replace("maps/range.json", "{ \"kind\": \"veteran\", \"at\": [9, 0, -36] }", "");
        // With the entry after it removed, this one must lose its comma to keep the array well
        // formed.
        folder.Replace("maps/range.json", "[5, 0, -40] },", "[5, 0, -40] }");
        folder.Replace("enemies.json", "\"accuracy\": 0.45", "\"accuracy\": 0.9");
        using var f = new GameFixture(content: GameContent.Load(folder.Path));

        f.Load(RangeScene.Name);

        var director = f.Engine.Scenes.FindObjectOfType<RangeDirector>()!;
        var player = director.Player!;
        Assert.Equal(90f, player.Health.MaxHealth);
        var inventory = player.GetComponent<Inventory>()!;
        // Inventory, player and controller must share one gun object, or they could disagree about
        // its damage.
        Assert.Same(player.Gun, inventory.EquippedGun);
        Assert.Equal(50f, inventory.Current!.Gun.Damage);
        Assert.Equal(50f, player.Gun!.Damage);
        Assert.Same(player.Gun, player.GetComponent<ThirdPersonController>()!.Gun);
        Assert.Equal(30f, f.Engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!.ZoomFieldOfView);

        Assert.Equal(new[] { 3, 4, 4 }, director.Waves.Select(w => w.Count));
        var regular = director.Waves[1][0];
        Assert.Equal(0.9f, regular.GetComponent<EnemySoldier>()!.Accuracy);
        Assert.Equal(6f, regular.GetComponent<Inventory>()!.EquippedGun!.Damage);
        // Later waves are built with the scene but stay inactive until their turn.
        Assert.False(regular.GameObject.ActiveSelf);
        Assert.Equal(3, director.CoverPoints.Count);
    }
}
