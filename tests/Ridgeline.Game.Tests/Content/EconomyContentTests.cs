/*
 * Holds the shipped weapons, characters, missions and packs to fixed tables, checks how the weapon
 * bars are worked out, and proves that a broken content file is refused with a precise report.
 * Tests of shipped values read GameContent.LoadShipped. Tests that change a file take a
 * ContentFolder, edit the copy before calling GameContent.Load on its path, and let the using
 * declaration delete it. A refused load throws one ContentException whose Problems name the file,
 * the entry and the fault. The tables here must change together with the content they repeat.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.State;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Tests.Content;

/// <summary>
/// What the menus sell and show: the shipped weapons, characters, missions and packs as the game is played with
/// them, the bars worked out from the weapons' numbers, and the faults a hand-edited file can carry.
/// </summary>
public class EconomyContentTests
{
    /// <summary>
    /// Repeated as constants because attribute arguments, such as those of InlineData below, must
    /// be known at compile time.
    /// </summary>
    private const string Weapons = GameContent.WeaponsFileName;
    private const string Characters = GameContent.CharactersFileName;
    private const string Levels = GameContent.LevelsFileName;
    private const string Packs = GameContent.PacksFileName;

    // The weapon screen's weapon for each mission, mission 1 first, as the game has always recommended them.
    private static readonly int[] Recommended = [1, 1, 2, 1, 3, 2, 3, 3, 2, 4, 4, 7, 4, 5, 7, 5, 5, 7, 6, 6, 7, 6, 8, 10, 8, 8, 10, 9, 9, 10];

    /// <summary>
    /// Compared whole with the level file, so wording and punctuation must match it to the letter.
    /// The third and sixth contain "sniper" in lower case, which the recommendation test looks for.
    /// </summary>
    private static readonly string[] MissionTexts =
    [
        "Soldier! take cover and eliminate all the approaching enemies.",
        "Make sure all the civilians reach their destination safely by killing the enemies.",
        "Its sniper time. Kill the enemies and save the allied soldier.",
        "The enemies are coming, kill all of them.",
        "Save the civilians from the enemies trying to kill them.",
        "Provide sniper support to your allied brother fighting on the ground.",
    ];

    [Fact]
    public void TheWeaponScreenListsTheTenWeaponsUnderTheirSavedNamesAndRecommendsOnePerMission()
    {
        var content = GameContent.LoadShipped();

        // Order counts as well as spelling: a weapon's name is the key its purchase is saved
        // under, so a renamed weapon would lose touch with saved games.
        Assert.Equal(PrefKeys.WeaponNames, content.PlayerWeapons.Select(w => w.Name));
        // Only the first weapon starts unlocked; the ten values also fix the length of the list.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, content.PlayerWeapons.Select(w => w.Unlocked));
        // Both sides count from 1: mission 3 has 2 in the table, which means PlayerWeapons[1].
        Assert.Equal(Recommended, Enumerable.Range(1, GameContent.LevelCount).Select(content.RecommendedWeaponNumber));
        Assert.Equal(4, content.WeaponNumber("assault-rifle"));
        // Lookups fail loudly: a weapon id that is not on the weapon screen and a mission number
        // past the last both throw instead of returning some default.
        Assert.Throws<KeyNotFoundException>(() => content.WeaponNumber("enemy-rifle"));
        Assert.Throws<ArgumentOutOfRangeException>(() => content.Level(GameContent.LevelCount + 1));

        // The range's rifle is weapon 4 of the list: one record, so the range and the shop never disagree.
        Assert.Same(content.PlayerWeapons[3], content.Weapon(content.Map("range").Player.Weapon));
    }

    [Fact]
    public void EverySniperMissionIsRecommendedASniperAndTheLevelScreenTextsRepeatEverySixMissions()
    {
        var content = GameContent.LoadShipped();

        for (var n = 1; n <= GameContent.LevelCount; n++)
        {
            var level = content.Level(n);
            // The file writes each number down, so it must agree with the one the mission is asked
            // for by.
            Assert.Equal(n, level.Number);
            // Missions 1 to 25 cycle through the six texts and 26 to 30 carry null. Mission 9
            // gives (9 - 1) % 6 = 2, the third text; mission 25 gives 0, the first again.
            Assert.Equal(n <= 25 ? MissionTexts[(n - 1) % 6] : null, level.MissionText);
            // The bound is tested first because later missions have no text to search. The sniper
            // texts fall on every third mission, from 3 to 24.
            if (n <= 25 && level.MissionText!.Contains("sniper", StringComparison.Ordinal))
            {
                Assert.Equal(WeaponClass.Sniper, content.Weapon(level.RecommendedWeapon).Class);
            }
        }
    }

    [Fact]
    public void TheGameHasAsManyMissionsAsTheLevelFileLists()
    {
        // These values are static and outlive a single test, so they are reset before the mission
        // count is read.
        GameConstantLocal.ResetAll();

        Assert.Equal(GameContent.LevelCount, GameConstantLocal.MaxLevels);
    }

    [Fact]
    public void EveryBarFollowsItsNumberAcrossTheWeaponScreen()
    {
        var weapons = GameContent.LoadShipped().PlayerWeapons;

        // More is better for each of these numbers; the spread is turned round, a tighter cone being better.
        var pairs = new (string Bar, Func<WeaponInfo, float> Number, Func<WeaponBars, float> Fill)[]
        {
            ("damage", w => w.Damage, b => b.Damage),
            ("fire rate", w => w.FireRate, b => b.FireRate),
            ("accuracy", w => -w.Spread, b => b.Accuracy),
            ("magazine", w => w.Magazine, b => b.ClipSize),
        };
        foreach (var (bar, number, fill) in pairs)
        {
            foreach (var a in weapons)
            {
                Assert.InRange(fill(a.Bars!), 0f, 1f);
                // Only strictly lower numbers are compared, so weapons that tie may share a bar
                // length. Spreads of 1 and 2 become -1 and -2, which makes the tighter cone the
                // higher number.
                foreach (var b in weapons.Where(b => number(b) < number(a)))
                {
                    Assert.True(fill(a.Bars!) > fill(b.Bars!), $"{a.Id} outdoes {b.Id} in {bar} but its bar is not the longer one");
                }
            }
        }

        // Damage, fire rate and magazine are measured against the best on the screen, so the
        // leader's bar is exactly full. Accuracy is pinned from below instead: the widest cone
        // still shows half a bar.
        Assert.Equal(1f, weapons.Max(w => w.Bars!.Damage));
        Assert.Equal(1f, weapons.Max(w => w.Bars!.FireRate));
        Assert.Equal(1f, weapons.Max(w => w.Bars!.ClipSize));
        Assert.Equal(0.5f, weapons.Min(w => w.Bars!.Accuracy));
        // Stability is taken as the file gives it, not worked out against the other weapons.
        Assert.Equal(0.55f, weapons[0].Bars!.Stability);
    }

    [Fact]
    public void BarsAreWorkedOutFromTheNumbersAgainstTheBestOnTheScreen()
    {
        // Varies just the four numbers that bars are worked out from; stability stays at 0.3 to
        // show that it passes through unchanged.
        static WeaponInfo Weapon(float damage, float fireRate, int magazine, float spread) =>
            new("w", damage, fireRate, magazine, 0, 1f, spread, 50f, Stability: 0.3f);

        // The best damage is 100, the best fire rate 16 and the biggest magazine 40. The first
        // weapon gets sqrt(25 / 100) = 0.5 for damage, a full fire rate and accuracy, and 10 / 40
        // = 0.25 for its magazine; the second gets sqrt(4 / 16) = 0.5 for fire rate and 0.5 for
        // its spread of 2.
        var bars = WeaponBars.For([Weapon(25f, 16f, 10, 0f), Weapon(100f, 4f, 40, 2f)]);

        // Square roots for damage and fire rate, the widest cone keeps half a bar, the magazine is linear.
        Assert.Equal(new WeaponBars(0.5f, 1f, 1f, 0.3f, 0.25f), bars[0]);
        Assert.Equal(new WeaponBars(1f, 0.5f, 0.5f, 0.3f, 1f), bars[1]);
    }

    [Fact]
    public void RetuningAWeaponMovesItsBarsWithIt()
    {
        using var folder = new ContentFolder();
        // Only the first match in the file changes, which is the first weapon's damage. At 320 it
        // outdoes the tenth weapon's 160 and becomes the number the others are measured against.
        folder.Replace(Weapons, "\"damage\": 25", "\"damage\": 320");

        var weapons = GameContent.Load(folder.Path).PlayerWeapons;

        Assert.Equal(1f, weapons[0].Bars!.Damage);
        // The tenth weapon was not edited, yet its bar follows the new best: sqrt(160 / 320) is
        // about 0.71. The comparison is to five decimals because the root is not exact.
        Assert.Equal(MathF.Sqrt(160f / 320f), weapons[9].Bars!.Damage, 5);
    }

    [Theory]
    [InlineData(WeaponClass.Smg)]
    [InlineData(WeaponClass.Pistol)]
    [InlineData(WeaponClass.Rifle)]
    [InlineData(WeaponClass.Shotgun)]
    [InlineData(WeaponClass.Sniper)]
    public void EachWeaponClassSoundsItsOwnShot(WeaponClass weaponClass)
    {
        var sound = new WeaponInfo("w", 1f, 1f, 1, 0, 0f, 0f, 1f, Class: weaponClass).ShotSound;

        // The sound is chosen by class alone here, and must be one of the listed gunshots.
        Assert.Contains(sound, CombatSounds.Gunshots);
        // Enum.GetValues brings in a newly added class by itself, so one that shares this sound
        // fails the test even before it has a row of its own.
        var others = Enum.GetValues<WeaponClass>().Where(c => c != weaponClass).Select(c => new WeaponInfo("w", 1f, 1f, 1, 0, 0f, 0f, 1f, Class: c).ShotSound);
        Assert.DoesNotContain(sound, others);
    }

    [Fact]
    public void TheCharacterScreenListsFiveCharactersWithTheSavedNamesAndLooksOfTheirOwn()
    {
        var characters = GameContent.LoadShipped().Characters;

        // The first character is free from the start and so has no purchase name; the saved names
        // begin with the second.
        Assert.Equal(PrefKeys.PurchasableCharacterNames, characters.Skip(1).Select(c => c.Name));
        Assert.True(characters[0].Unlocked);
        var looks = characters.Select(c => c.Look.ToSoldierLook()).ToList();
        // SoldierLook compares by value, so two characters dressed alike would collapse into one
        // here and make the counts differ.
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // A character in the enemy's colours could not be told from a target.
        Assert.DoesNotContain(SoldierLook.Enemy, looks);
        // The first character wears the player's own colours, so the range and the missions look alike with him.
        Assert.Equal(SoldierLook.Player, looks[0]);
    }

    [Fact]
    public void ALookKeepsTheSoldiersUsualColoursWhereTheFileLeavesThemOut()
    {
        var uniform = Color.FromHex("#102030");
        var skin = Color.FromHex("#8D5A3B");

        var look = new CharacterLookInfo(uniform, uniform, uniform, uniform, Helmet: false, Skin: skin).ToSoldierLook();

        // The expected look sets only what was given above, so every other member keeps
        // SoldierLook's own default. A conversion that blanked an omitted colour would make the
        // two differ.
        Assert.Equal(new SoldierLook { Uniform = uniform, Vest = uniform, Trousers = uniform, Headwear = uniform, HasHelmet = false, Skin = skin }, look);
    }

    [Fact]
    public void TheStoresSellWhatTheFileLists()
    {
        var content = GameContent.LoadShipped();

        // The figures after the name are the price and then the reward: the medic kit costs 100
        // and gives 1. Checking the first of each list also pins the order of the packs.
        Assert.Equal(new CashDetails("Pocket Cash", 20, 500), content.CashPacks[0]);
        Assert.Equal(new MedicxDetails("Medic Kit", 100, 1), content.MedicPacks[0]);
        Assert.Equal(new GrenadeDetails("Grenade Pouch", 150, 3), content.GrenadePacks[0]);
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement, the entry reported and part of
    /// the problem. The text is matched literally, line breaks and indentation included, and only
    /// its first occurrence changes, so reformatting or reordering a content file can break rows.
    /// {0} stands for the temporary folder's path, which differs on each run. A row must cause
    /// exactly one problem: pricing weapon 5 at 100 when the one before it costs 1000 breaks the
    /// price order and nothing else.
    /// </summary>
    [Theory]
    // The names saved games and purchases key on, and what a new player must own.
    [InlineData(Weapons, "\"name\": \"AK 47\"", "\"name\": \"AK 74\"", "weapons[2].name", "weapon 3 on the weapon screen must be called 'AK 47', not 'AK 74'")]
    [InlineData(Weapons, "\"unlocked\": true", "\"unlocked\": false", "weapons[0].unlocked", "weapon 1 is the one a new player holds")]
    [InlineData(Characters, "\"name\": \"Ranger Smith\"", "\"name\": \"Ranger Smyth\"", "characters[1].name", "character 1 must be called 'Ranger Smith'")]
    [InlineData(Characters, "\"name\": \"Sergeant Cole\"", "\"name\": \"Major Dominic\"", "characters[2].name", "the name 'Major Dominic' is given twice")]
    [InlineData(Characters, "\"unlocked\": true", "\"unlocked\": false", "characters[0].unlocked", "the first character is the one a new player plays")]
    [InlineData(Characters, "\"weapon\": \"mp-5\"\n    }", "\"weapon\": \"mp-5\"\n    },\n    { \"name\": \"Private Hale\", \"price\": 1, \"bars\": { \"hp\": 0, \"ultimate\": 0, \"speed\": 0 }, \"look\": { \"uniform\": \"#000000\", \"vest\": \"#000000\", \"trousers\": \"#000000\", \"headwear\": \"#000000\" }, \"weapon\": \"sc-rifle\" }", "characters", "shows 5 characters, not 6")]
    [InlineData(Levels, ",\n    { \"number\": 30, \"recommendedWeapon\": \"rf-17\" }", "", "levels", "the game has 30 missions, not 29")]
    // Cross-references.
    [InlineData(Characters, "\"weapon\": \"ak-47\"", "\"weapon\": \"bazooka\"", "characters[1].weapon", "no weapon 'bazooka' in {0}/weapons.json")]
    [InlineData(Levels, "\"number\": 12, \"recommendedWeapon\": \"sniper\"", "\"number\": 12, \"recommendedWeapon\": \"enemy-rifle\"", "levels[11].recommendedWeapon", "no weapon 'enemy-rifle' on the weapon screen (playerWeapons in {0}/weapons.json)")]
    // Values the serializer takes but the screens cannot use.
    [InlineData(Weapons, "\"price\": 1600", "\"price\": 100", "weapons[4].price", "100 is less than 'assault-rifle' before it costs (1000)")]
    [InlineData(Weapons, "\"stability\": 0.55", "\"stability\": 1.2", "weapons[0].stability", "between 0 and 1")]
    [InlineData(Weapons, ",\n      \"stability\": 0.55", "", "weapons[0].stability", "needs its stability")]
    [InlineData(Characters, "\"speed\": 0.55", "\"speed\": 1.55", "characters[0].bars.speed", "between 0 and 1")]
    [InlineData(Characters, "\"price\": 1500", "\"price\": -1", "characters[1].price", "must be 0 or more")]
    [InlineData(Levels, "\"number\": 7,", "\"number\": 8,", "levels[6].number", "8 stands at place 7")]
    [InlineData(Levels, "\"missionText\": \"Its sniper time. Kill the enemies and save the allied soldier.\"", "\"missionText\": \" \"", "levels[2].missionText", "needs a text, or null")]
    [InlineData(Packs, "\"medicxPrice\": 100", "\"medicxPrice\": -5", "medicPacks[0].medicxPrice", "must be 0 or more")]
    [InlineData(Packs, "\"grenadeReward\": 3", "\"grenadeReward\": 0", "grenadePacks[0].grenadeReward", "must be 1 or more")]
    [InlineData(Packs, "\"cashPackName\": \"Cash Bundle\"", "\"cashPackName\": \"Pocket Cash\"", "cashPacks[1].cashPackName", "the name 'Pocket Cash' is given twice")]
    [InlineData(Packs, "{ \"medicxName\": \"Medic Kit\", \"medicxPrice\": 100, \"medicxReward\": 1 },\n    { \"medicxName\": \"Medic Bag\", \"medicxPrice\": 250, \"medicxReward\": 3 },\n    { \"medicxName\": \"Field Hospital\", \"medicxPrice\": 700, \"medicxReward\": 10 }", "", "medicPacks", "at least one pack")]
    // Text the serializer refuses, in the player's terms.
    [InlineData(Weapons, "\"class\": \"rifle\"", "\"class\": \"laser\"", "weapons[0].class", "one of \"smg\", \"pistol\", \"rifle\", \"shotgun\", \"sniper\"")]
    [InlineData(Characters, "\"skin\": \"#D9A878\"", "\"skin\": \"tan\"", "characters[1].look.skin", "#RRGGBB")]
    [InlineData(Packs, "\"cashPackReward\": 500", "\"cashPackReward\": 500.5", "cashPacks[0].cashPackReward", "wants a whole number")]
    public void ABrokenEntryIsReportedWithItsFileAndEntry(string file, string text, string with, string entry, string problem)
    {
        using var folder = new ContentFolder();
        // Must come before the load, and fails the test itself if the text is no longer in the
        // file, so a stale row cannot pass unnoticed.
        folder.Replace(file, text, with);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // One mistake must give one report; a follow-on problem from the same edit fails the row.
        var found = Assert.Single(error.Problems);
        Assert.Equal(folder.Shown(file), found.File);
        Assert.Equal(entry, found.Entry);
        // Only a part is looked for, which leaves the rest of the message free to change. Because
        // of string.Format, a literal brace in a row would have to be doubled.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, folder.Path), found.Problem);
    }

    [Theory]
    [InlineData(Characters)]
    [InlineData(Levels)]
    [InlineData(Packs)]
    public void AMissingFileIsReportedByName(string file)
    {
        using var folder = new ContentFolder();
        folder.Delete(file);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // The whole printed form is compared: a problem with a file as such shows no entry. Single
        // also demands that content referring to the missing file adds no complaints of its own.
        Assert.Equal($"{folder.Shown(file)}: the file is missing", Assert.Single(error.Problems).ToString());
    }

    [Fact]
    public void SwappingTwoWeaponsOnTheListBreaksTheirSavedNamesTheStarterAndThePriceOrder()
    {
        using var folder = new ContentFolder();
        // Swaps two ids in the list that orders the screen, not the weapon records. Missions and
        // characters name weapons by id, so their references still hold.
        folder.Replace(Weapons, "\"sc-rifle\", \"carbine-sniper\"", "\"carbine-sniper\", \"sc-rifle\"");

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // The entry index is the record's place in the file, while the message counts places on
        // the screen: weapons[1], the Carbine Sniper, now stands as weapon 1. Problems come in
        // screen order, and the SC Rifle's price of 0 now follows 200.
        Assert.Equal(
            new[]
            {
                "weapons[1].name: weapon 1 on the weapon screen must be called 'SC Rifle', not 'Carbine Sniper': its name is the key its purchase is saved under",
                "weapons[1].unlocked: weapon 1 is the one a new player holds, so it must be unlocked",
                "weapons[0].name: weapon 2 on the weapon screen must be called 'Carbine Sniper', not 'SC Rifle': its name is the key its purchase is saved under",
                "weapons[0].price: 0 is less than 'carbine-sniper' before it costs (200): the shop runs from cheapest to dearest",
            },
            error.Problems.Select(p => $"{p.Entry}: {p.Problem}"));
    }
}
