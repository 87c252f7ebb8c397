using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Content;

/// <summary>Fog that starts and ends at distances in metres from the camera.</summary>
public sealed record FogInfo(Color Color, float Start, float End);
