/*
 * Checks every mission in the list against the maps, weapons and enemy kinds it refers to, and
 * against the mission before it. Missions walks the list once and, for each entry, hands the
 * mission and its map to Stages, Kind, CutScene and Difficulty. They share one ContentReporter and
 * the path of the entry, such as missions[3], which each extends to name the faulty field. Faults
 * go into the caller's problem list and do not stop the walk, so one run can show many. A null
 * map, weapon table or kind table is accepted throughout, and checks that need a map are left out
 * when there is none.
 */
using System.Numerics;
using static System.FormattableString;

namespace Ridgeline.Game.Content;

/// <summary>
/// The checks of content/missions.json that reach into the other files: each mission's map, its covers and its
/// ground, the enemy kinds and weapons its waves name, what its kind needs (a prison door and lock, an ally and
/// his route), and the difficulty growing from one mission to the next.
/// </summary>
internal static class MissionCheck
{
    /// <summary>
    /// Returns the missions in file order, including those with faults, so a caller must look at
    /// the problem list to know whether they are fit to use. A null file gives an empty list and
    /// adds no problem here.
    /// </summary>
    public static List<MissionInfo> Missions(MissionsFile? file, string shown, Dictionary<string, MapInfo> maps, Dictionary<string, WeaponInfo>? weapons, Dictionary<string, EnemyKindInfo>? kinds, ContentFiles files, List<ContentProblem> problems)
    {
        var list = new List<MissionInfo>();
        if (file == null)
        {
            return list;
        }

        var report = new ContentReporter(shown, problems);
        // A wrong count is one problem for the whole list; the loop below still checks however
        // many missions there are.
        if (file.Missions.Count != GameContent.LevelCount)
        {
            report.Add("missions", Invariant($"the game has {GameContent.LevelCount} missions, not {file.Missions.Count}"));
        }

        MissionInfo? before = null;
        for (var i = 0; i < file.Missions.Count; i++)
        {
            var mission = file.Missions[i];
            var at = $"missions[{i}]";
            list.Add(mission);
            // The place in the list decides the number and the written number is only compared
            // with it: the entry at index 4 must say 5.
            if (mission.Number != i + 1)
            {
                report.Add(at + ".number", Invariant($"the missions are listed in order, so this one is number {i + 1}, not {mission.Number}"));
            }

            // The kind follows from the place in the list, not from the written number, so a
            // mistyped number does not also bring a false report about the kind. Index 3 is
            // mission 4, and 4 % 3 = 1 makes it an assault.
            var kind = KindOf(i + 1);
            if (mission.Kind != kind)
            {
                report.Add(at + ".kind", Invariant($"mission {i + 1} must be of the kind {Name(kind)}, not {Name(mission.Kind)}: assault, prison and ally take turns"));
            }

            report.Positive(at + ".clock", mission.Clock);
            report.AtLeast(at + ".headShots", mission.HeadShots, 0);
            report.Text(at + ".briefing", mission.Briefing, "the text typed out before the mission");
            report.Text(at + ".voiceOver", mission.VoiceOver, "the voice-over clip read over the briefing");

            // An unknown id leaves map null. That is reported once here, and the calls below then
            // skip their ground, cover and door checks instead of adding a report for each.
            maps.TryGetValue(mission.Map, out var map);
            if (map == null)
            {
                report.Add(at + ".map", Invariant($"no map '{mission.Map}' in {files.Map(mission.Map)}"));
            }

            Stages(report, at, mission, map, weapons, kinds, files);
            Kind(report, at, mission, map);
            CutScene(report, at, mission, map, weapons, files);
            Difficulty(report, at, mission, before, kinds);
            // Must come after Difficulty, which would otherwise compare the mission with itself.
            // It stays null for the first mission, which has nothing to be measured against.
            before = mission;
        }

        return list;
    }

    /// <summary>
    /// A mission without a cut scene is valid and passes unchecked.
    /// </summary>
    private static void CutScene(ContentReporter report, string at, MissionInfo mission, MapInfo? map, Dictionary<string, WeaponInfo>? weapons, ContentFiles files)
    {
        if (mission.CutScene is not { } shot)
        {
            return;
        }

        report.Positive(at + ".cutScene.seconds", shot.Seconds);
        report.Names(at + ".cutScene.weapon", shot.Weapon, weapons, "weapon", files.Weapons);
        if (map != null)
        {
            report.OnGround(at + ".cutScene.actor", shot.Actor, map.Ground.Walkable);
        }

        // The distance is measured in all three dimensions, so height counts too: an end point 0.3
        // aside and 0.3 above the actor is about 0.42 away and is reported, while one 0.6 straight
        // above passes.
        if (Vector3.Distance(shot.To, shot.Actor) < 0.5f)
        {
            report.Add(at + ".cutScene.to", "the camera would end inside the sniper");
        }
    }

    /// <summary>The kind mission <paramref name="number"/> has: assault, prison, ally, and round again.</summary>
    public static MissionKind KindOf(int number) => (number % 3) switch
    {
        1 => MissionKind.Assault,
        2 => MissionKind.Prison,
        _ => MissionKind.Ally,
    };

    /// <summary>A kind as the file spells it.</summary>
    private static string Name(MissionKind kind) => kind switch
    {
        MissionKind.Assault => "assault",
        MissionKind.Prison => "prison",
        _ => "ally",
    };

    private static void Stages(ContentReporter report, string at, MissionInfo mission, MapInfo? map, Dictionary<string, WeaponInfo>? weapons, Dictionary<string, EnemyKindInfo>? kinds, ContentFiles files)
    {
        var walkable = map?.Ground.Walkable;
        if (walkable != null)
        {
            report.OnGround(at + ".start.at", mission.Start.At, walkable);
        }

        // Null without a map, which turns the cover check off. OfType drops covers that have no
        // id, and the ordinal comparison makes case matter: 'Wall' does not match 'wall'. Only the
        // map's covers count, so a stage cannot name one of its other props.
        var covers = map?.Covers.Select(c => c.Id).OfType<string>().ToHashSet(StringComparer.Ordinal);
        for (var s = 0; s < mission.Stages.Count; s++)
        {
            var stage = mission.Stages[s];
            var sat = $"{at}.stages[{s}]";
            if (walkable != null)
            {
                report.OnGround(sat + ".marker", stage.Marker, walkable);
            }

            if (covers != null && !covers.Contains(stage.Cover))
            {
                report.Add(sat + ".cover", Invariant($"no cover '{stage.Cover}' among the covers of {files.Map(mission.Map)}"));
            }

            var wave = stage.Wave;
            report.NotZero(sat + ".wave.facing", wave.Facing);
            report.NotNegative(sat + ".wave.stagger", wave.Stagger);
            for (var e = 0; e < wave.Enemies.Count; e++)
            {
                var enemy = wave.Enemies[e];
                var eat = $"{sat}.wave.enemies[{e}]";
                report.Names(eat + ".kind", enemy.Kind, kinds, "enemy kind", files.Enemies);
                if (walkable != null)
                {
                    report.OnGround(eat + ".at", enemy.At, walkable);
                }

                // Health, accuracy, reaction and weapon are optional for each enemy; null is no
                // fault, and only a value that is given gets checked.
                if (enemy.Health is { } health)
                {
                    report.Positive(eat + ".health", health);
                }

                if (enemy.Accuracy is { } accuracy)
                {
                    report.Within(eat + ".accuracy", accuracy, 0f, 1f);
                }

                if (enemy.Reaction is { } reaction)
                {
                    report.NotNegative(eat + ".reaction", reaction);
                }

                if (enemy.Weapon is { } weapon)
                {
                    report.Names(eat + ".weapon", weapon, weapons, "weapon", files.Weapons);
                }
            }
        }
    }

    /// <summary>
    /// Goes by the kind the file gives, even when Missions has reported it as the wrong one. The
    /// prison and ally sections are checked both ways: required for their own kind, refused for the
    /// others.
    /// </summary>
    private static void Kind(ContentReporter report, string at, MissionInfo mission, MapInfo? map)
    {
        if (mission.Kind == MissionKind.Prison)
        {
            if (mission.Prison is not { } prison)
            {
                report.Add(at + ".prison", "a prison mission needs its prison: the door, its lock and the civilians behind it");
            }
            else
            {
                var door = map?.Props.FirstOrDefault(p => p.Id == prison.Door);
                // With no prop of that id, door is null and its kind compares as unequal, so a
                // missing door and an id that belongs to some other prop get the same report.
                if (map != null && door?.Kind != PropKind.PrisonDoor)
                {
                    report.Add(at + ".prison.door", Invariant($"no prison door '{prison.Door}' among the props of map '{mission.Map}'"));
                }

                report.Positive(at + ".prison.lockHealth", prison.LockHealth);
                if (prison.Civilians.Count == 0)
                {
                    report.Add(at + ".prison.civilians", "a prison holds at least one civilian to free");
                }

                // The map test sits in the loop condition, so without a map the body never runs
                // and map.Ground is not touched.
                for (var c = 0; c < prison.Civilians.Count && map != null; c++)
                {
                    report.OnGround($"{at}.prison.civilians[{c}].at", prison.Civilians[c].At, map.Ground.Walkable);
                    report.OnGround($"{at}.prison.civilians[{c}].destination", prison.Civilians[c].Destination, map.Ground.Walkable);
                }
            }
        }
        else if (mission.Prison != null)
        {
            report.Add(at + ".prison", Invariant($"only prison missions have a prison; this one is of the kind {Name(mission.Kind)}"));
        }

        if (mission.Kind == MissionKind.Ally)
        {
            if (mission.Ally is not { } ally)
            {
                report.Add(at + ".ally", "an ally mission needs its ally and his route");
            }
            else
            {
                report.Positive(at + ".ally.health", ally.Health);
                if (ally.Route.Count != mission.Stages.Count)
                {
                    report.Add(at + ".ally.route", Invariant($"the ally needs one point for each of the {mission.Stages.Count} stages, not {ally.Route.Count}"));
                }

                if (map != null)
                {
                    report.OnGround(at + ".ally.at", ally.At, map.Ground.Walkable);
                    // Runs over the route's own points, not the stages, so a route of the wrong
                    // length is still checked to its end.
                    for (var r = 0; r < ally.Route.Count; r++)
                    {
                        report.OnGround($"{at}.ally.route[{r}]", ally.Route[r], map.Ground.Walkable);
                    }
                }
            }
        }
        else if (mission.Ally != null)
        {
            report.Add(at + ".ally", Invariant($"only ally missions have an ally; this one is of the kind {Name(mission.Kind)}"));
        }

        if (mission.Kind != MissionKind.Prison && mission.HeadShots < 1)
        {
            report.Add(at + ".headShots", "an assault or ally mission arms the head-shot star, so it asks for 1 or more");
        }

        var enemies = mission.Stages.Sum(s => s.Wave.Enemies.Count);
        // The limit counts the enemies of all stages together and holds for every kind: with 12
        // enemies, 12 head shots pass and 13 do not.
        if (mission.HeadShots > enemies)
        {
            report.Add(at + ".headShots", Invariant($"{mission.HeadShots} head shots cannot be taken from {enemies} enemies"));
        }
    }

    private static void Difficulty(ContentReporter report, string at, MissionInfo mission, MissionInfo? before, Dictionary<string, EnemyKindInfo>? kinds)
    {
        var number = mission.Number;
        // Integer division makes the limit rise in steps. With 30 missions, mission 10 gives 3 +
        // 27 / 29 = 3 and mission 11 gives 3 + 30 / 29 = 4. The last mission's least equals
        // MostStages, so it must have exactly six.
        var least = MissionDifficulty.LeastStages(number);
        if (mission.Stages.Count < least || mission.Stages.Count > MissionDifficulty.MostStages)
        {
            report.Add(at + ".stages", Invariant($"mission {number} has {least} to {MissionDifficulty.MostStages} stages, not {mission.Stages.Count}"));
        }

        // The same stepping: with 30 missions, mission 8 allows 3 + 28 / 29 = 3 enemies in a wave
        // and mission 9 allows 3 + 32 / 29 = 4.
        var largest = MissionDifficulty.LargestWave(number);
        for (var s = 0; s < mission.Stages.Count; s++)
        {
            var count = mission.Stages[s].Wave.Enemies.Count;
            if (count < MissionDifficulty.SmallestWave || count > largest)
            {
                report.Add($"{at}.stages[{s}].wave.enemies", Invariant($"a wave of mission {number} has {MissionDifficulty.SmallestWave} to {largest} enemies, not {count}"));
            }
        }

        if (before == null || kinds == null)
        {
            return;
        }

        var total = Total(mission);
        var totalBefore = Total(before);
        // An equal total passes; only a drop is reported.
        if (total < totalBefore)
        {
            report.Add(at + ".stages", Invariant($"{total} enemies in all is fewer than the {totalBefore} of the mission before: the missions only get harder"));
        }

        var accuracy = MeanAccuracy(mission, kinds);
        var accuracyBefore = MeanAccuracy(before, kinds);
        // If either mean is null, the pattern fails and nothing is compared. The small margin
        // keeps float rounding from looking like a drop: after 0.4, a mean of 0.39995 passes and
        // 0.399 is reported.
        if (accuracy is { } now && accuracyBefore is { } then && now < then - 1e-4f)
        {
            report.Add(at + ".stages", Invariant($"the enemies aim worse ({now:0.000} on average) than in the mission before ({then:0.000}): the missions only get harder"));
        }
    }

    private static int Total(MissionInfo mission) => mission.Stages.Sum(s => s.Wave.Enemies.Count);

    /// <summary>Null when a wave names a kind that does not exist, which is reported on its own.</summary>
    public static float? MeanAccuracy(MissionInfo mission, IReadOnlyDictionary<string, EnemyKindInfo> kinds)
    {
        // Each enemy weighs the same, whatever the size of his wave: two at 0.2 and six at 0.6
        // give 4.0 / 8 = 0.5, not the 0.4 that averaging the two waves would give.
        var sum = 0f;
        var count = 0;
        foreach (var enemy in mission.Stages.SelectMany(s => s.Wave.Enemies))
        {
            if (!kinds.TryGetValue(enemy.Kind, out var kind))
            {
                return null;
            }

            sum += enemy.Resolve(kind).Accuracy;
            count++;
        }

        // Without enemies there is no mean; dividing would give NaN, so null tells the caller to
        // skip the comparison.
        return count == 0 ? null : sum / count;
    }
}
