namespace Ridgeline.Game.Content;

/// <summary>The kill shot that the camera follows: the time scale while it flies, and how long it hangs first.</summary>
/// <param name="HoldSeconds">Game seconds the bullet waits at the muzzle before it flies on.</param>
public sealed record FollowBulletInfo(float TimeScale, float HoldSeconds);
