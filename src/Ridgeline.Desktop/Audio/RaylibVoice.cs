using Raylib_cs;

namespace Ridgeline.Desktop.Audio;

/// <summary>One playing sound on the card: an alias of its clip's sound, so several voices of a clip overlap.</summary>
internal sealed class RaylibVoice
{
    public int Handle;
    public Sound Sound;
    public UploadedClip? Clip;
    public bool Loop;
    public bool Paused;
}
