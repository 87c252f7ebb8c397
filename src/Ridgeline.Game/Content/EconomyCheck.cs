/*
 * Checks the weapon screen's list, the characters, the missions and the store packs after their
 * JSON has been parsed. Each check appends what it finds to the caller's shared problem list and
 * carries on, so one load can report many faults together. GameContent.Load runs PlayerWeapons
 * before Levels, because Levels looks up recommended weapons in the list PlayerWeapons returns.
 * The returned lists may contain faulty entries; Load throws if the problem list holds anything,
 * so they are used only when it is empty.
 */
using Ridgeline.Game.State;
using static System.FormattableString;

namespace Ridgeline.Game.Content;

/// <summary>
/// The check of what the menus sell and show: the weapon screen's list, the characters, the missions and the
/// stores' packs. Beyond ranges and ids it holds the names that saved games and purchases use as keys, and
/// whatever a new player meets first (the first weapon and character must be his without buying).
/// </summary>
internal static class EconomyCheck
{
    /// <summary>
    /// The weapon screen's weapons in order, from the weapons read from the same file; nothing when that file
    /// failed, which is reported already.
    /// </summary>
    public static List<WeaponInfo> PlayerWeapons(WeaponsFile? file, Dictionary<string, WeaponInfo> weapons, ContentFiles files, List<ContentProblem> problems)
    {
        var list = new List<WeaponInfo>();
        if (file == null)
        {
            return list;
        }

        var report = new ContentReporter(files.Weapons, problems);
        var names = PrefKeys.WeaponNames;
        // A wrong count does not stop the loop below, so the entries are still checked and later
        // code must not assume the two lengths agree.
        if (file.PlayerWeapons.Count != names.Length)
        {
            report.Add("playerWeapons", Invariant($"the weapon screen shows {names.Length} weapons, not {file.PlayerWeapons.Count}"));
        }

        for (var i = 0; i < file.PlayerWeapons.Count; i++)
        {
            var id = file.PlayerWeapons[i];
            var at = $"playerWeapons[{i}]";
            // An unknown id is reported and left out of the result, as the checks further down
            // need the weapon's record. The result can therefore be shorter than the file's list.
            if (!weapons.TryGetValue(id, out var weapon))
            {
                report.Add(at, Invariant($"no weapon '{id}' among the weapons"));
                continue;
            }

            if (list.Exists(w => w.Id == id))
            {
                report.Add(at, Invariant($"'{id}' is on the list twice"));
                continue;
            }

            list.Add(weapon);
            // Name, stability, unlock and price are faults of the weapon's own record, so they are
            // reported at its place under weapons, not at its place in playerWeapons.
            var entry = Invariant($"weapons[{IndexOf(file.Weapons, id)}]");
            // Counted from the file's list, not the result, so a skipped entry does not shift the
            // numbers of those after it.
            var number = i + 1;
            // The bound matters when the file lists more weapons than there are saved names; the
            // extra ones are covered by the count problem above.
            if (i < names.Length && weapon.Name != names[i])
            {
                report.Add(entry + ".name", Invariant($"weapon {number} on the weapon screen must be called '{names[i]}', not '{weapon.Name}': its name is the key its purchase is saved under"));
            }

            if (weapon.Stability == null)
            {
                report.Add(entry + ".stability", "a weapon on the weapon screen needs its stability for the bar, 0 to 1");
            }

            if (i == 0 && !weapon.Unlocked)
            {
                report.Add(entry + ".unlocked", "weapon 1 is the one a new player holds, so it must be unlocked");
            }

            // The weapon was just added, so list[^2] is the last accepted one before it. Equal
            // prices pass. With prices 0, 500, 300, 400 only the third is reported, since 400 is
            // compared with 300.
            if (list.Count > 1 && weapon.Price < list[^2].Price)
            {
                report.Add(entry + ".price", Invariant($"{weapon.Price} is less than '{list[^2].Id}' before it costs ({list[^2].Price}): the shop runs from cheapest to dearest"));
            }
        }

        return list;
    }

    /// <param name="weapons">Null when weapons.json failed, so its ids are not reported twice.</param>
    public static List<CharacterInfo> Characters(CharactersFile? file, Dictionary<string, WeaponInfo>? weapons, ContentFiles files, List<ContentProblem> problems)
    {
        var list = new List<CharacterInfo>();
        if (file == null)
        {
            return list;
        }

        var report = new ContentReporter(files.Characters, problems);
        var named = PrefKeys.PurchasableCharacterNames;
        // The extra one is the first character, which has no entry among the purchasable names.
        if (file.Characters.Count != named.Length + 1)
        {
            report.Add("characters", Invariant($"the character screen shows {named.Length + 1} characters, not {file.Characters.Count}"));
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Characters.Count; i++)
        {
            var character = file.Characters[i];
            var at = $"characters[{i}]";
            // Added before any check, so a character's index in the result matches its index in
            // the file even when it has faults.
            list.Add(character);
            // A name that fails the text check never reaches the set, so it is not also reported
            // as a duplicate.
            if (report.Text(at + ".name", character.Name, "a name") && !names.Add(character.Name))
            {
                report.Add(at + ".name", Invariant($"the name '{character.Name}' is given twice: it is the key the character's purchase is saved under"));
            }

            // Names are offset by one because place 0 is not bought: character 1 must match
            // named[0]. The upper bound keeps surplus characters from reading past the array.
            if (i >= 1 && i <= named.Length && character.Name != named[i - 1])
            {
                report.Add(at + ".name", Invariant($"character {i} must be called '{named[i - 1]}', not '{character.Name}': the paid unlock of that place saves under this name"));
            }

            if (i == 0 && !character.Unlocked)
            {
                report.Add(at + ".unlocked", "the first character is the one a new player plays, so it must be unlocked");
            }

            report.AtLeast(at + ".price", character.Price, 0);
            report.Fill(at + ".bars.hp", character.Bars.Hp);
            report.Fill(at + ".bars.ultimate", character.Bars.Ultimate);
            report.Fill(at + ".bars.speed", character.Bars.Speed);
            report.Names(at + ".weapon", character.Weapon, weapons, "weapon", files.Weapons);
        }

        return list;
    }

    /// <param name="playerWeapons">The weapon screen's list; null when weapons.json failed.</param>
    public static List<LevelInfo> Levels(LevelsFile? file, IReadOnlyList<WeaponInfo>? playerWeapons, ContentFiles files, List<ContentProblem> problems)
    {
        var list = new List<LevelInfo>();
        if (file == null)
        {
            return list;
        }

        var report = new ContentReporter(files.Levels, problems);
        if (file.Levels.Count != GameContent.LevelCount)
        {
            report.Add("levels", Invariant($"the game has {GameContent.LevelCount} missions, not {file.Levels.Count}"));
        }

        for (var i = 0; i < file.Levels.Count; i++)
        {
            var level = file.Levels[i];
            var at = $"levels[{i}]";
            list.Add(level);
            // GameContent.Level finds mission k at entry k - 1, so order and number must agree. A
            // mission numbered 5 at index 3 is reported as standing at place 4.
            if (level.Number != i + 1)
            {
                report.Add(at + ".number", Invariant($"{level.Number} stands at place {i + 1}: the missions are listed in order from 1"));
            }

            // Being defined in weapons.json is not enough: GameContent.RecommendedWeaponNumber
            // throws for a weapon that is missing from the weapon screen.
            if (playerWeapons != null && !playerWeapons.Any(w => w.Id == level.RecommendedWeapon))
            {
                report.Add(at + ".recommendedWeapon", Invariant($"no weapon '{level.RecommendedWeapon}' on the weapon screen (playerWeapons in {files.Weapons})"));
            }

            if (level.MissionText != null)
            {
                report.Text(at + ".missionText", level.MissionText, "a text, or null to keep the line shown before");
            }
        }

        return list;
    }

    /// <summary>
    /// Returns nothing because GameContent takes the pack lists straight from the parsed file.
    /// </summary>
    public static void Packs(PacksFile? file, ContentFiles files, List<ContentProblem> problems)
    {
        if (file == null)
        {
            return;
        }

        var report = new ContentReporter(files.Packs, problems);
        // The three pack types have different property names, so each is reduced to a name, price
        // and reward tuple. The key argument restores the property's name in reports, as in
        // cashPacks[0].cashPackPrice.
        Offers(report, "cashPacks", "cashPack", file.CashPacks.Select(p => (p.CashPackName, p.CashPackPrice, p.CashPackReward)).ToList(), required: false);
        Offers(report, "medicPacks", "medicx", file.MedicPacks.Select(p => (p.MedicxName, p.MedicxPrice, p.MedicxReward)).ToList(), required: true);
        Offers(report, "grenadePacks", "grenade", file.GrenadePacks.Select(p => (p.GrenadeName, p.GrenadePrice, p.GrenadeReward)).ToList(), required: true);
    }

    private static void Offers(ContentReporter report, string list, string key, List<(string Name, int Price, int Reward)> packs, bool required)
    {
        if (required && packs.Count == 0)
        {
            // The mission sends a player out of grenades or medic kits to this store; it must have something.
            report.Add(list, "the store needs at least one pack here");
        }

        // A new set for each call, so a name must be unique within its own store list but may
        // recur in another.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < packs.Count; i++)
        {
            var (name, price, reward) = packs[i];
            var at = $"{list}[{i}].{key}";
            if (report.Text(at + "Name", name, "a name") && !names.Add(name))
            {
                report.Add(at + "Name", Invariant($"the name '{name}' is given twice, so the purchase dialogs could not tell the two apart"));
            }

            // A pack may be free, but it must give at least one of what it sells.
            report.AtLeast(at + "Price", price, 0);
            report.AtLeast(at + "Reward", reward, 1);
        }
    }

    /// <summary>
    /// Finds the position of a weapon's record in the file, which the id dictionary does not
    /// provide, for use in problem paths. The first match wins, and -1 means no record has that id.
    /// </summary>
    private static int IndexOf(IReadOnlyList<WeaponInfo> weapons, string id)
    {
        for (var i = 0; i < weapons.Count; i++)
        {
            if (weapons[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
