namespace Ridgeline.Engine.UI;

public enum FillMethod
{
    /// <summary>A strip from the left or right edge (<see cref="Image.FillOrigin"/>).</summary>
    Horizontal,

    /// <summary>A pie from the top, clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial360,
}
