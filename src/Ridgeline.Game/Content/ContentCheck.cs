/*
 * Tests parsed content and adds each breach to the caller's problem list instead of throwing, so
 * one run can report many mistakes. Weapons and EnemyKinds also build tables by id: the weapon
 * table is needed by EnemyKinds, and both tables by Map, which sets the order of the calls. A null
 * table switches off the lookups that would use it. Entries with bad numbers still enter the
 * tables, so only the problem list tells whether an entry passed.
 */
using static System.FormattableString;

namespace Ridgeline.Game.Content;

/// <summary>
/// What the serializer cannot see: numbers out of their sense, ids given twice, and ids that name nothing. Each
/// problem is reported with its file and the entry's path as written in the file.
/// </summary>
internal static class ContentCheck
{
    public static Dictionary<string, WeaponInfo> Weapons(WeaponsFile? file, ContentFiles files, List<ContentProblem> problems)
    {
        // Ordinal comparison makes ids case-sensitive: "Rifle" and "rifle" are two different
        // weapons.
        var weapons = new Dictionary<string, WeaponInfo>(StringComparer.Ordinal);
        // The empty table returned here is not the same as null: handed to EnemyKinds or Map, it
        // would make every weapon reference there a problem.
        if (file == null)
        {
            return weapons;
        }

        var report = new ContentReporter(files.Weapons, problems);
        for (var i = 0; i < file.Weapons.Count; i++)
        {
            var weapon = file.Weapons[i];
            // The index counts from 0, so the third weapon's damage is reported at
            // "weapons[2].damage".
            var at = $"weapons[{i}]";
            // An entry with a blank or repeated id is left out and its numbers go unchecked. The
            // first entry with an id keeps it.
            if (!report.Id(at, weapon.Id, weapons.ContainsKey(weapon.Id)))
            {
                continue;
            }

            // Added before its numbers are checked, so a weapon with a bad damage value can still
            // be found by the enemies and maps that name it, and the one mistake is not reported
            // again there.
            weapons.Add(weapon.Id, weapon);
            report.Positive(at + ".damage", weapon.Damage);
            report.Positive(at + ".fireRate", weapon.FireRate);
            report.AtLeast(at + ".magazine", weapon.Magazine, 1);
            report.AtLeast(at + ".reserve", weapon.Reserve, 0);
            report.NotNegative(at + ".reload", weapon.Reload);
            report.Within(at + ".spread", weapon.Spread, 0f, 45f);
            report.Positive(at + ".range", weapon.Range);
            report.Positive(at + ".headMultiplier", weapon.HeadMultiplier);
            report.AtLeast(at + ".price", weapon.Price, 0);
            // Stability, zoom and the followed bullet are optional; one that is left out is null
            // here and raises no problem.
            if (weapon.Stability is { } stability)
            {
                report.Fill(at + ".stability", stability);
            }
            if (weapon.Zoom is { } zoom)
            {
                report.Within(at + ".zoom.fieldOfView", zoom.FieldOfView, 1f, 120f);
                report.Within(at + ".zoom.scopeFieldOfView", zoom.ScopeFieldOfView, 1f, 120f);
            }

            if (weapon.FollowBullet is { } follow)
            {
                report.Within(at + ".followBullet.timeScale", follow.TimeScale, 0.01f, 1f);
                report.NotNegative(at + ".followBullet.holdSeconds", follow.HoldSeconds);
                report.Positive(at + ".followBullet.speed", follow.Speed);
            }
        }

        return weapons;
    }

    /// <summary><paramref name="weapons"/> is null when weapons.json itself failed, so its ids are not reported twice.</summary>
    public static Dictionary<string, EnemyKindInfo> EnemyKinds(EnemiesFile? file, Dictionary<string, WeaponInfo>? weapons, ContentFiles files, List<ContentProblem> problems)
    {
        // Works as for weapons: a missing file gives an empty table, and a kind is entered before
        // its numbers are checked.
        var kinds = new Dictionary<string, EnemyKindInfo>(StringComparer.Ordinal);
        if (file == null)
        {
            return kinds;
        }

        var report = new ContentReporter(files.Enemies, problems);
        for (var i = 0; i < file.Kinds.Count; i++)
        {
            var kind = file.Kinds[i];
            var at = $"kinds[{i}]";
            if (!report.Id(at, kind.Id, kinds.ContainsKey(kind.Id)))
            {
                continue;
            }

            kinds.Add(kind.Id, kind);
            report.Positive(at + ".health", kind.Health);
            report.Within(at + ".accuracy", kind.Accuracy, 0f, 1f);
            report.NotNegative(at + ".reaction", kind.Reaction);
            report.AtLeast(at + ".burst.size", kind.Burst.Size, 1);
            report.NotNegative(at + ".burst.pause", kind.Burst.Pause);
            // Looked up in the finished weapon table, which is why the weapons must be checked
            // first.
            report.Names(at + ".weapon", kind.Weapon, weapons, "weapon", files.Weapons);
        }

        return kinds;
    }

    /// <param name="fought">Missions are fought on this map, bringing their own stages, so it needs none of its own.</param>
    public static void Map(MapInfo map, Dictionary<string, WeaponInfo>? weapons, Dictionary<string, EnemyKindInfo>? kinds, ContentFiles files, List<ContentProblem> problems, bool fought = false)
    {
        // Problems are filed under a name made from the map's own id.
        var file = files.Map(map.Id);
        var report = new ContentReporter(file, problems);

        var light = map.Lighting;
        report.NotNegative("lighting.sun.intensity", light.Sun.Intensity);
        report.NotZero("lighting.sun.direction", light.Sun.Direction);
        if (light.Fog is { } fog)
        {
            report.NotNegative("lighting.fog.start", fog.Start);
            // The end must be strictly greater: a fog from 30 to 30 is reported, and one from 30
            // to 31 passes.
            if (fog.End <= fog.Start)
            {
                report.Add("lighting.fog.end", Invariant($"{fog.End} must lie beyond the start ({fog.Start})"));
            }
        }

        var ground = map.Ground;
        report.Area("ground.walkable", ground.Walkable);
        report.Area("ground.tiled", ground.Tiled);
        report.Positive("ground.tileSize", ground.TileSize);
        // Shared edges are accepted, so a tiled area exactly as large as the walkable one passes.
        if (!ground.Tiled.Contains(ground.Walkable))
        {
            report.Add("ground.tiled", "must cover the whole walkable area, or characters would walk off the drawn ground");
        }

        report.OnGround("player.at", map.Player.At, ground.Walkable);
        report.Positive("player.health", map.Player.Health);
        report.Names("player.weapon", map.Player.Weapon, weapons, "weapon", files.Weapons);

        // Gathers the cover ids before the stages are read, as each stage names its cover by id. A
        // cover with another mistake still enters its id, so the stages naming it raise no second
        // problem.
        var covers = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < map.Covers.Count; i++)
        {
            var at = $"covers[{i}]";
            var cover = map.Covers[i];
            Prop(report, at, cover, ground.Walkable);
            if (cover.Kind is not (PropKind.LowWall or PropKind.SandbagWall or PropKind.Crate or PropKind.Rock))
            {
                report.Add(at + ".kind", Invariant($"a {cover.Kind} is not something to take cover behind; use a wall, sandbags, a crate or a rock"));
            }

            if (string.IsNullOrWhiteSpace(cover.Id))
            {
                report.Add(at + ".id", "a cover needs an id for the stages to name it");
            }
            else if (!covers.Add(cover.Id))
            {
                report.Add(at + ".id", Invariant($"the id '{cover.Id}' is given twice"));
            }
        }

        // Passing null for the walkable area lets plain props stand outside it, whereas covers
        // must stand within.
        for (var i = 0; i < map.Props.Count; i++)
        {
            Prop(report, $"props[{i}]", map.Props[i], null);
        }

        for (var i = 0; i < map.Obstacles.Count; i++)
        {
            var size = map.Obstacles[i].Size;
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                report.Add($"obstacles[{i}].size", "every side must be longer than 0");
            }
        }

        // Only the absence of stages is excused for a fought map; any stages it does have are
        // checked below like those of other maps.
        if (map.Stages.Count == 0 && !fought)
        {
            report.Add("stages", "a map needs at least one stage");
        }

        for (var s = 0; s < map.Stages.Count; s++)
        {
            var stage = map.Stages[s];
            var at = $"stages[{s}]";
            report.OnGround(at + ".marker", stage.Marker, ground.Walkable);
            // Only this map's covers count, compared by exact case. A cover with a blank id was
            // never entered, so no stage can name it.
            if (!covers.Contains(stage.Cover))
            {
                report.Add(at + ".cover", Invariant($"no cover '{stage.Cover}' among this map's covers"));
            }

            var wave = stage.Wave;
            report.NotZero(at + ".wave.facing", wave.Facing);
            report.NotNegative(at + ".wave.stagger", wave.Stagger);
            // An empty wave is reported once here, and the loop below then has nothing to do.
            if (wave.Enemies.Count == 0)
            {
                report.Add(at + ".wave.enemies", "a wave needs at least one enemy");
            }

            for (var e = 0; e < wave.Enemies.Count; e++)
            {
                var enemy = wave.Enemies[e];
                // With a null kinds table this lookup stays silent, but the position on the next
                // line is checked all the same.
                report.Names($"{at}.wave.enemies[{e}].kind", enemy.Kind, kinds, "enemy kind", files.Enemies);
                report.OnGround($"{at}.wave.enemies[{e}].at", enemy.At, ground.Walkable);
            }
        }
    }

    /// <summary>
    /// Shared by covers and props. The path in at is the prefix for each problem, and a null
    /// walkable area means the position is not checked.
    /// </summary>
    private static void Prop(ContentReporter report, string at, PropInfo prop, AreaInfo? walkable)
    {
        // Length may be left out for every kind of prop; it is tested only when given.
        if (prop.Length is { } length)
        {
            report.Positive(at + ".length", length);
        }

        if (prop.Kind == PropKind.Building)
        {
            // The two branches exclude each other, so a missing size is reported once and the
            // sides are measured only when there is a size. [4, 0, 6] fails on its height.
            if (prop.Size is not { } size)
            {
                report.Add(at + ".size", "a building needs its size [width, height, depth]");
            }
            else if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                report.Add(at + ".size", "every side must be longer than 0");
            }
        }

        // The props the missions brought: blocks and hills are as big as they are drawn, a door is named by its prison.
        if (prop.Kind is PropKind.CellBlock or PropKind.Hill)
        {
            if (prop.Size is not { } size)
            {
                report.Add(at + ".size", Invariant($"a {prop.Kind} needs its size [width, height, depth]"));
            }
            else if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                report.Add(at + ".size", "every side must be longer than 0");
            }
        }

        // Other kinds of prop may go without an id as far as this method is concerned.
        if (prop.Kind == PropKind.PrisonDoor && string.IsNullOrWhiteSpace(prop.Id))
        {
            report.Add(at + ".id", "a prison door needs an id for the prison missions to name it");
        }

        if (walkable != null)
        {
            report.OnGround(at + ".at", prop.At, walkable);
        }
    }
}
