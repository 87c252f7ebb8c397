namespace Ridgeline.Engine.UI;

/// <summary>Which way the value of a slider or scrollbar grows on screen.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
