using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>One touch; on the desktop the left mouse button held down is touch 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
