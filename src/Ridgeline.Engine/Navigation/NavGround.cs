namespace Ridgeline.Engine.Navigation;

/// <summary>
/// A flat walkable rectangle on the XZ plane at <paramref name="Height"/>. Pieces at the same height that touch or
/// overlap form one floor and connect; pieces at different heights never connect. Where pieces of different areas
/// overlap, the one added last decides the area.
/// </summary>
/// <param name="Area">The area id of the ground, 0 to 31, so that a query can leave areas out with a bit mask.</param>
public readonly record struct NavGround(float MinX, float MinZ, float MaxX, float MaxZ, float Height = 0f, int Area = 0);
