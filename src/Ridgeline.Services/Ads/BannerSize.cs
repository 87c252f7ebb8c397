namespace Ridgeline.Services.Ads;

/// <summary>Banner formats; <see cref="Smart"/> spans the whole width of the screen.</summary>
public enum BannerSize
{
    Banner,
    Large,
    Rectangle,
    Smart,
}
