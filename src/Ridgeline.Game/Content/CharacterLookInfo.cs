using Ridgeline.Engine.Core;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Content;

/// <summary>
/// A character's colours as content/characters.json gives them. Skin, boots, gun and eyes may be left out and
/// then keep the soldier's usual ones.
/// </summary>
/// <param name="Headwear">The helmet, or the cap when <paramref name="Helmet"/> is false.</param>
public sealed record CharacterLookInfo(
    Color Uniform,
    Color Vest,
    Color Trousers,
    Color Headwear,
    bool Helmet = true,
    Color? Skin = null,
    Color? Boots = null,
    Color? Gun = null,
    Color? Eyes = null)
{
    private static readonly SoldierLook Usual = new();

    public SoldierLook ToSoldierLook() => new()
    {
        Uniform = Uniform,
        Vest = Vest,
        Trousers = Trousers,
        Headwear = Headwear,
        HasHelmet = Helmet,
        Skin = Skin ?? Usual.Skin,
        Boots = Boots ?? Usual.Boots,
        Gun = Gun ?? Usual.Gun,
        Eyes = Eyes ?? Usual.Eyes,
    };
}
