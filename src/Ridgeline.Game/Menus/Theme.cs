using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The few palette and type-scale names the firing range's builder still uses under their old menu names; every
/// other screen names <see cref="Palette"/> itself. This class goes once the range does the same.
/// </summary>
public static class Theme
{
    public static readonly Color Panel = Palette.Panel;
    public static readonly Color Text = Palette.Text;

    public const float Heading = Palette.HeadingSize;
    public const float Body = Palette.BodySize;
    public const float Small = Palette.SmallSize;
}
