namespace Ridgeline.Game.Routing;

/// <summary>The names scenes are loaded by, and the build indices the game's code relies on.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string ModeSelection = "ModeSelection";
    public const string LevelSelection = "LevelSelection";
    public const string ObjectSelection = "ObjectSelection";
    public const string PlayerSelection = "PlayerSelection";
    public const string GamePlay = "GamePlay";
    public const string GameOver = "GameOver";
    public const string Store = "Store";

    /// <summary>The cross-promotion intro; the splash hands over to it by its build index.</summary>
    public const string Promo = "Promo";

    /// <summary>The cross-promotion intro's buttons skip straight to it.</summary>
    public const int MainMenuIndex = 1;

    /// <summary>The results screen's next and restart load it.</summary>
    public const int GamePlayIndex = 3;

    /// <summary>Every store button loads it.</summary>
    public const int StoreIndex = 7;

    /// <summary>The cross-promotion intro, shown between the splash and the main menu.</summary>
    public const int PromoIndex = 9;

    /// <summary>The whole build list in build-index order.</summary>
    public static readonly (string Name, int Index)[] BuildList =
    {
        (Splash, 0),
        (MainMenu, MainMenuIndex),
        (LevelSelection, 2),
        (GamePlay, GamePlayIndex),
        (ObjectSelection, 4),
        (PlayerSelection, 5),
        (GameOver, 6),
        (Store, StoreIndex),
        (ModeSelection, 8),
        (Promo, PromoIndex),
    };
}
