using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Content;

/// <summary>The one directional light of a map: the way its rays travel, its colour and strength.</summary>
public sealed record SunInfo(Vector3 Direction, Color Color, float Intensity);
