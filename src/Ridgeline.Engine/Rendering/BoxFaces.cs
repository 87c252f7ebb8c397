namespace Ridgeline.Engine.Rendering;

/// <summary>
/// The faces of a box, in the box's own frame, for leaving out those nobody can see (a bottom on the ground, a
/// side against another box): on the software renderer every triangle sent costs the frame, seen or not.
/// </summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    NegativeX = 1,
    PositiveX = 2,
    Bottom = 4,
    Top = 8,
    NegativeZ = 16,
    PositiveZ = 32,
    All = NegativeX | PositiveX | Bottom | Top | NegativeZ | PositiveZ,

    /// <summary>Every face but the bottom: a box standing on the ground.</summary>
    Standing = All & ~Bottom,
}
