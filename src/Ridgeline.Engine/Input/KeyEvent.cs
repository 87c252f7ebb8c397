namespace Ridgeline.Engine.Input;

/// <summary>A key going down or up.</summary>
public readonly record struct KeyEvent(Key Key, bool Down);
