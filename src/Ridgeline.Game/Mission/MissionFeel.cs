using Ridgeline.Engine.Core;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission screen's feedback pieces, added over the built HUD in one call: the red edge of a hit and the
/// notices for running dry, zooming and the pointer.
/// </summary>
public static class MissionFeel
{
    public static void Add(GameEngine engine, GamePlay gamePlay, SoldierParts player, Transform root)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(gamePlay);
        ArgumentNullException.ThrowIfNull(player);
        HitFlash.Create(root, player.Health);
        var controller = player.GetComponent<ThirdPersonController>()!;
        // Only while the mission has the controls: a store or a panel on top speaks for itself.
        MissionNotices.Create(root, controller, gamePlay.gunAmmo, () => gamePlay.TakesControls);
    }
}
