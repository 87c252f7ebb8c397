/*
 * Selects the screen edge where the banner strip is placed.
 */
namespace Ridgeline.Services.Ads;

public enum BannerPosition
{
    Top,
    Bottom,
}
