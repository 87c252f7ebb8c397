using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Scenes;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Navigation;
using static System.FormattableString;

namespace Ridgeline.Game.Content;

/// <summary>
/// The part of the mission check that needs the mission built: on the baked navigation the player can walk from
/// his start to each stage's cover in turn, the ally along his route and each civilian from the cell yard to his
/// destination; and the clock leaves room for the walk and the fight. Too slow to run at every start (it builds
/// the mission), so the content tests run it on every shipped mission.
/// </summary>
public static class MissionRoutes
{
    /// <summary>The slowest the player is walked between covers, in metres a second.</summary>
    public const float WalkSpeed = 2f;

    /// <summary>
    /// Seconds a soldier of a wave costs a player who is new to the game: finding him, a missed burst or two,
    /// the shots that drop him, a reload now and then.
    /// </summary>
    public const float SecondsPerEnemy = 9f;

    /// <summary>Where the player's eye and gun are, above his feet, stood up behind his cover to shoot.</summary>
    public const float EyeHeight = 1.5f;

    private const float MuzzleReach = 0.7f;

    // A path's end is moved to the closest standable spot; one farther than this from where it was meant to go
    // means the spot is walled in.
    private const float Reach = 0.5f;

    /// <summary>What is wrong with the routes of mission <paramref name="number"/>, each naming missions.json and the entry.</summary>
    public static List<ContentProblem> Check(GameContent content, int number)
    {
        ArgumentNullException.ThrowIfNull(content);
        var mission = content.Mission(number);
        var at = $"missions[{number - 1}]";
        var shownRoot = Path.GetFullPath(content.Folder).TrimEnd(Path.DirectorySeparatorChar) == Path.GetFullPath(GameContent.ShippedFolder).TrimEnd(Path.DirectorySeparatorChar)
            ? GameContent.FolderName
            : content.Folder.TrimEnd(Path.DirectorySeparatorChar);
        var problems = new List<ContentProblem>();
        var report = new ContentReporter(shownRoot + "/" + GameContent.MissionsFileName, problems);

        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        var built = MapBuilder.BuildMission(engine, content, mission);
        var navigation = KitNavigation.For(engine);

        LinesOfFire(engine, built.Map, report, at);

        var walked = 0f;
        var from = built.Map.Player.Transform.Position;
        for (var s = 0; s < built.Map.Stands.Count; s++)
        {
            var to = built.Map.Stands[s].Position;
            walked += Walk(navigation, report, $"{at}.stages[{s}].cover", from, to, "the player cannot walk to this stage's cover");
            from = to;
        }

        if (mission.Ally is { } ally)
        {
            var step = ally.At;
            for (var r = 0; r < ally.Route.Count; r++)
            {
                Walk(navigation, report, $"{at}.ally.route[{r}]", step, ally.Route[r], "the ally cannot walk to this point of his route");
                step = ally.Route[r];
            }
        }

        if (mission.Prison is { } prison)
        {
            for (var c = 0; c < prison.Civilians.Count; c++)
            {
                Walk(navigation, report, $"{at}.prison.civilians[{c}].destination", prison.Civilians[c].At, prison.Civilians[c].Destination, "this civilian cannot walk from the cells to his destination");
            }
        }

        var enemies = mission.Stages.Sum(s => s.Wave.Enemies.Count);
        var needed = walked / WalkSpeed + enemies * SecondsPerEnemy;
        if (needed > mission.Clock)
        {
            report.Add(at + ".clock", Invariant($"{mission.Clock} s is too short: walking the {walked:0} m between covers and fighting {enemies} enemies takes about {needed:0} s"));
        }

        return problems;
    }

    /// <summary>
    /// From each stage's cover, stood up to shoot at the player's eye height, every soldier of that stage's wave
    /// must be open to a straight shot at the head or the chest once he has taken his own nearest cover. The
    /// player's gun cannot lean over anything, so whatever is solid between them blocks; other characters do not,
    /// as they fall or move before the fight is over.
    /// </summary>
    private static void LinesOfFire(GameEngine engine, BuiltMap map, ContentReporter report, string at)
    {
        var hits = new RaycastHit[32];
        for (var s = 0; s < map.Waves.Count && s < map.Stands.Count; s++)
        {
            var eye = map.Stands[s].Position + new Vector3(0f, EyeHeight, 0f);
            var wave = map.Waves[s];
            foreach (var enemy in wave)
            {
                enemy.GameObject.SetActive(true);
                enemy.GameObject.GetComponent<CharacterMotor>()?.InputImmediateCoverSearch();
            }

            for (var e = 0; e < wave.Count; e++)
            {
                var enemy = wave[e];
                if (!Open(engine, hits, eye, enemy.Actor, enemy.Torso.Position) && !Open(engine, hits, eye, enemy.Actor, enemy.Head.Position))
                {
                    report.Add($"{at}.stages[{s}].wave.enemies[{e}]", Invariant($"no line of fire from the stage's cover at [{eye.X:0.#}, {eye.Z:0.#}] to this soldier at [{enemy.Transform.Position.X:0.#}, {enemy.Transform.Position.Z:0.#}]"));
                }
            }

            foreach (var enemy in wave)
            {
                enemy.GameObject.SetActive(false);
            }
        }
    }

    private static bool Open(GameEngine engine, RaycastHit[] hits, Vector3 eye, Actor enemy, Vector3 point)
    {
        var delta = point - eye;
        var distance = delta.Length();
        var direction = delta / distance;
        // From just in front of the player, so his own body is not in the way, to just past the aim point.
        var count = engine.Physics.RaycastAll(eye + direction * MuzzleReach, direction, hits, distance - MuzzleReach + 0.3f);
        for (var i = 0; i < count; i++)
        {
            var actor = hits[i].GameObject?.GetComponentInParent<Actor>();
            if (actor == enemy)
            {
                return true;
            }

            if (actor == null)
            {
                return false;
            }
        }

        return false;
    }

    private static float Walk(KitNavigation navigation, ContentReporter report, string entry, Vector3 from, Vector3 to, string problem)
    {
        var path = navigation.CalculatePath(from, to);
        if (path.Status != NavPathStatus.Complete || path.Corners.Length == 0 || Vector3.Distance(path.Corners[^1], to) > Reach)
        {
            report.Add(entry, Invariant($"{problem}: no way on foot from [{from.X:0.#}, {from.Z:0.#}] to [{to.X:0.#}, {to.Z:0.#}]"));
            return Vector3.Distance(from, to);
        }

        var length = 0f;
        for (var i = 1; i < path.Corners.Length; i++)
        {
            length += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        }

        return length;
    }
}
