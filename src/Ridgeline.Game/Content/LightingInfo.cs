using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Content;

/// <summary>A map's sky, ambient light, fog (null for none) and sun.</summary>
public sealed record LightingInfo(Color Ambient, Color SkyTop, Color SkyHorizon, SunInfo Sun, FogInfo? Fog = null);
