using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Navigation;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;
using Ridgeline.Kit.Navigation;

namespace Ridgeline.Game.Tests.Content;

/// <summary>
/// The part of the content check that needs the map built: the player can run from his start to the first
/// cover and from each cover to the next, so a prop moved across the way is caught before anyone plays it.
/// </summary>
public class MapRouteTests
{
    public static TheoryData<string> ShippedMaps() => new(GameContent.LoadShipped().Maps.Keys);

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void ThePlayerCanRunFromHisStartToEveryCoverInTurn(string mapId)
    {
        var content = GameContent.LoadShipped();
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        var map = MapBuilder.Build(engine, content, content.Map(mapId));
        var navigation = KitNavigation.For(engine);

        var from = map.Player.Transform.Position;
        for (var s = 0; s < map.Stands.Count; s++)
        {
            var to = map.Stands[s].Position;
            var path = navigation.CalculatePath(from, to);
            Assert.True(path.Status == NavPathStatus.Complete, $"{mapId}: no way to stages[{s}]'s cover: {path.Status}");
            // Ends are moved to the closest standable spot; one far from the stand means the stand is walled in.
            Assert.True(Vector3.Distance(path.Corners[^1], to) < 0.5f, $"{mapId}: stages[{s}]'s stand at {to} lies {Vector3.Distance(path.Corners[^1], to):0.0} m from any ground a soldier can reach");
            from = to;
        }
    }
}
