/*
 * Selects the test ShapeQueries runs; Box takes its default branch.
 */
namespace Ridgeline.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
