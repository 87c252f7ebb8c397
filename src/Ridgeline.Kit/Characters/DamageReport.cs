using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>One hit as a health component took it: the amount asked for, before the damage multiplier.</summary>
public readonly record struct DamageReport(float Amount, bool IsHeadHit, Vector3 HitPoint, Vector3 Direction, GameObject? Attacker);
