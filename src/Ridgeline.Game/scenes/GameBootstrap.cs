using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>Sets up a new engine for the game: the build list and the services the scenes expect.</summary>
public static class GameBootstrap
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "Splash";

    /// <summary>Registers every scene of the game's build list with the engine.</summary>
    public static void Install(GameEngine engine)
    {
        engine.Scenes.Register(StartScene, 0, scene => { });
    }
}
