using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>Marks a collider's object as a character's head: a bullet that meets it is a head hit.</summary>
public sealed class HeadHitbox : Component
{
}
