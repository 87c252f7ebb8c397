using System.Numerics;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Content;

/// <summary>
/// One prop on a map: its kind, where its base stands and its turn about the vertical. Walls take a length,
/// buildings a size and a tone, barrels may be rusty. A prop marked as cover can be hidden behind.
/// </summary>
/// <param name="Id">Needed for the player's covers, which stages name; optional elsewhere.</param>
/// <param name="Yaw">Degrees about the vertical; 0 faces the front along -Z.</param>
/// <param name="Length">A wall's length in metres; null keeps the kit's own.</param>
/// <param name="Size">A building's width, height and depth in metres.</param>
public sealed record PropInfo(
    PropKind Kind,
    Vector3 At,
    string? Id = null,
    string? Name = null,
    float Yaw = 0f,
    float? Length = null,
    Vector3? Size = null,
    BuildingTone Tone = BuildingTone.Concrete,
    bool Rusty = false,
    bool Cover = false);
