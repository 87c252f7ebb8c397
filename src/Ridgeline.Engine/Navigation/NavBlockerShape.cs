namespace Ridgeline.Engine.Navigation;

/// <summary>The footprint of a <see cref="NavBlocker"/>.</summary>
internal enum NavBlockerShape : byte
{
    /// <summary>Axis-aligned: its edges become grid lines, so it is traced exactly.</summary>
    Rectangle,

    /// <summary>A turned rectangle, traced on the fine lattice.</summary>
    OrientedBox,

    /// <summary>A disc, traced on the fine lattice.</summary>
    Circle,
}
