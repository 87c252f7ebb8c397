namespace Ridgeline.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of it, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
