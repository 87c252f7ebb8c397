using Raylib_cs;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Desktop.Audio;

/// <summary>One playing sound on the card: an alias of its clip's sound, so several voices of a clip overlap.</summary>
internal sealed class RaylibVoice : PooledVoice
{
    public Sound Sound;
    public UploadedClip? Clip;
    public bool Loop;
    public bool Paused;

    /// <summary>Gives the voice's sound alias back to its clip for the next play.</summary>
    protected override void Reset()
    {
        Clip!.FreeAliases.Push(Sound);
        Clip = null;
        Sound = default;
    }
}
