using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// A prison door as built: the door's object (standing in its frame), the leaf that swings open about its
/// hinge, and the padlock on the leaf, which takes fire like a character and breaks when its health runs out.
/// </summary>
public sealed record PrisonDoorParts(GameObject Door, Transform Leaf, CharacterHealth Lock);
