/*
 * Tags each PaintCall with its painter operation, so tests can filter and compare sequences.
 */
namespace Ridgeline.Engine.Tests.UI;

public enum PaintKind
{
    FillRect,
    FillRoundedRect,
    StrokeRoundedRect,
    FillCircle,
    StrokeCircle,
    FillSector,
    FillTriangle,
    FillGradient,
    Line,
    Text,
    PushClip,
    PopClip,
}
