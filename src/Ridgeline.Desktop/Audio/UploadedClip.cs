using Raylib_cs;

namespace Ridgeline.Desktop.Audio;

/// <summary>
/// A clip's samples on the card (the source sound, never played itself) and the aliases made from it. An alias
/// shares the samples and has its own play position, volume and pitch; finished ones are kept for reuse.
/// </summary>
internal sealed class UploadedClip
{
    /// <summary>The device that uploaded it: a clip's handle from an earlier device is not trusted.</summary>
    public object? Owner;

    public Sound Source;
    public readonly Stack<Sound> FreeAliases = new();
    public int AliasCount;
}
