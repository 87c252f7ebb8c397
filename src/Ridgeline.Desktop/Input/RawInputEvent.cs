using System.Numerics;

namespace Ridgeline.Desktop.Input;

/// <summary>A key (by Raylib key code) or a mouse button (by Raylib button number) going down or up.</summary>
internal readonly record struct RawInputEvent(bool IsKey, int Code, bool Down, Vector2 Position);
