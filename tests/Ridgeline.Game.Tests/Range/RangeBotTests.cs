/*
 * Runs the range scene without a window in two scenarios: a scripted bot fights it to the end, and
 * a player is sent on to the next wave. Both find the RangeDirector and its player, switch off
 * device input so that the test and the game do the steering, and advance the engine in steps of
 * 1/60 s. The static GameConstantLocal.OnliFireWhenPlayerIsNotMoving tells them whether the player
 * is standing. NearestEnemy and Aim choose and face the bot's target.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Range;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Tests.Range;

public class RangeBotTests
{
    /// <summary>
    /// A bot plays the range headless: it turns the camera to the nearest living enemy's chest and holds fire,
    /// heals when below half health, and otherwise leaves the walking between covers to the game.
    /// </summary>
    [Fact]
    public void ABotAimingAtTheNearestEnemyClearsAllThreeWaves()
    {
        using var f = new GameFixture();
        f.Load(RangeScene.Name);
        var director = f.Engine.Scenes.FindObjectOfType<RangeDirector>()!;
        var player = director.Player!;
        var controller = player.GetComponent<ThirdPersonController>()!;
        player.GetComponent<ThirdPersonInput>()!.ReadDevice = false;
        var camera = f.Engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!;
        var registry = CharacterRegistry.For(f.Engine);
        var wavesSeen = new HashSet<int>();
        var stoodStillUnderFire = false;

        // 300 s of game time, or 18,000 steps, so a bot that gets stuck ends in a failed assertion
        // and not in an endless loop.
        const int frameLimit = 60 * 300;
        var frame = 0;
        for (; frame < frameLimit && !director.Cleared; frame++)
        {
            Assert.False(director.Failed, $"the player fell in wave {director.CurrentWave + 1} after {frame / 60} s");
            wavesSeen.Add(director.CurrentWave);
            var target = NearestEnemy(registry, player.Actor);
            // Written anew each frame, so the trigger is released as soon as no enemy qualifies as
            // a target.
            controller.FireState = target != null;
            if (target != null)
            {
                Aim(camera, target.Transform.Position + new Vector3(0f, 1.2f, 0f));
            }

            if (player.Health.Health < player.Health.MaxHealth * 0.5f)
            {
                director.UseMedic();
            }

            stoodStillUnderFire |= GameConstantLocal.OnliFireWhenPlayerIsNotMoving && target != null;
            f.Engine.Step(1 / 60.0);
        }

        Assert.True(director.Cleared, $"after {frame / 60} s the range is at wave {director.CurrentWave + 1} with {director.Remaining} left");
        Assert.Equal(12, director.Kills);
        Assert.Equal(new[] { 0, 1, 2 }, wavesSeen.Order());
        Assert.True(stoodStillUnderFire);
        // Either sign will do, because a medic pack may have healed the player after a hit.
        Assert.True(player.Health.Health < player.Health.MaxHealth || director.MedicsLeft < RangeDirector.MedicPacks, "the enemies never landed a shot");
    }

    [Fact]
    public void EnemiesHoldFireWhileThePlayerRunsBetweenCovers()
    {
        using var f = new GameFixture();
        f.Load(RangeScene.Name);
        var director = f.Engine.Scenes.FindObjectOfType<RangeDirector>()!;
        var player = director.Player!;
        player.GetComponent<ThirdPersonInput>()!.ReadDevice = false;

        // Let the first wave see the player settle in cover and open fire, then send the player on.
        f.Seconds(8);
        var healthInCover = player.Health.Health;
        Assert.True(healthInCover < player.Health.MaxHealth, "the first wave never fired at the player in cover");

        // Refilled so that the loss measured below comes from the run and not from the eight
        // seconds in cover.
        player.Health.Health = player.Health.MaxHealth;
        director.NextWave();
        var lowest = player.Health.Health;
        // At most 180 steps, ending early once the player stands again, since enemies may fire
        // from then on.
        for (var i = 0; i < 60 * 3 && !GameConstantLocal.OnliFireWhenPlayerIsNotMoving; i++)
        {
            f.Engine.Step(1 / 60.0);
            lowest = Math.Min(lowest, player.Health.Health);
        }

        // Shots already in the air may still land; the new wave's soldiers fire none while the player runs.
        Assert.True(lowest >= player.Health.MaxHealth - 12f, $"the player lost {player.Health.MaxHealth - lowest} health while running");
    }

    /// <summary>
    /// Scans the registry, passing over the player's own side and inactive objects. Squared
    /// distances are enough for comparing, and the strict comparison keeps the earlier entry on a
    /// tie. Returns null when nobody qualifies.
    /// </summary>
    private static Actor? NearestEnemy(CharacterRegistry registry, Actor player)
    {
        Actor? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < registry.Count; i++)
        {
            var actor = registry[i];
            var distance = Vector3.DistanceSquared(actor.Transform.Position, player.Transform.Position);
            if (actor.Side != player.Side && actor.GameObject.ActiveInHierarchy && distance < bestDistance)
            {
                best = actor;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Turns the line from camera to point into two angles in degrees. Zero horizontal looks along
    /// -Z, so a point straight along +X gives Atan2(1, 0) = 90; a point 30 degrees above the camera
    /// gives Asin(0.5) = 30, stored as -30. The clamp keeps rounding from handing Asin a value
    /// beyond 1, which would give NaN.
    /// </summary>
    private static void Aim(ThirdPersonCamera camera, Vector3 point)
    {
        var direction = Vector3.Normalize(point - camera.Transform.Position);
        camera.HorizontalAngle = MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg;
        camera.VerticalAngle = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
