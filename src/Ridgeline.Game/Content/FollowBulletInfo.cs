namespace Ridgeline.Game.Content;

/// <summary>The kill shot that the camera follows: the time scale while it flies, and how long it hangs first.</summary>
/// <param name="HoldSeconds">Game seconds the bullet waits at the muzzle before it flies on.</param>
/// <param name="Speed">
/// Metres per second of game time. Far above a plain bullet's, because it flies at a tenth of the time: at this
/// speed a shot across a yard takes two or three real seconds to watch.
/// </param>
public sealed record FollowBulletInfo(float TimeScale, float HoldSeconds, float Speed = 80f);
