using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>Draws a shape into a rectangle in window pixels; <paramref name="pixelsPerUnit"/> scales reference-unit details.</summary>
public delegate void SpritePaint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit);
