namespace Ridgeline.Game.Content;

/// <summary>
/// How full, from 0 to 1, the weapon screen draws a weapon's five stat bars. Four are worked out from the weapon's
/// own numbers against the best on the screen, so a weapon that outdoes another never shows the shorter bar, and
/// retuning a weapon moves its bars with it. Only stability is written in the file: no number in the gun stands
/// behind it.
/// </summary>
/// <param name="Accuracy">Reads the spread the other way round: the tighter the cone, the fuller the bar.</param>
/// <param name="Stability">How steady the weapon feels under sustained fire.</param>
public sealed record WeaponBars(float Damage, float FireRate, float Accuracy, float Stability, float ClipSize)
{
    /// <summary>The bars of each weapon on the screen, in the same order.</summary>
    public static IReadOnlyList<WeaponBars> For(IReadOnlyList<WeaponInfo> shown)
    {
        if (shown.Count == 0)
        {
            return [];
        }

        var damage = shown.Max(w => w.Damage);
        var fireRate = shown.Max(w => w.FireRate);
        var spread = shown.Max(w => w.Spread);
        var magazine = shown.Max(w => w.Magazine);

        // Square roots for damage and fire rate: a sniper's hit or a machine pistol's rate would otherwise leave
        // the rest of the screen with bars too short to compare. Accuracy keeps a half bar for the widest cone,
        // since even that weapon hits what it is pointed at up close.
        return shown.Select(w => new WeaponBars(
            MathF.Sqrt(w.Damage / damage),
            MathF.Sqrt(w.FireRate / fireRate),
            spread > 0f ? 1f - (w.Spread / (2f * spread)) : 1f,
            w.Stability ?? 0f,
            (float)w.Magazine / magazine)).ToList();
    }
}
