namespace Ridgeline.Engine.Physics;

/// <summary>The colliders of the live scenes and the ray casts against them.</summary>
public sealed class PhysicsWorld
{
}
