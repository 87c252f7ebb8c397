using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Menus;

/// <summary>The game's synthesised sounds, made the first time each is asked for and shared afterwards.</summary>
public static class GameSounds
{
    private static readonly Lazy<SoundBank> LazyBank = new(() => new SoundBank(22050));

    public static SoundBank Bank => LazyBank.Value;
}
