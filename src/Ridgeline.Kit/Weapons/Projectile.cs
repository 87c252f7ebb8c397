using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// A bullet in flight. It moves along its forward at <see cref="Speed"/> and, when it has travelled its
/// <see cref="Distance"/>, delivers its <see cref="Hit"/> to the target: damage lands on arrival, not when the
/// gun fires. Speed 10 and distance 1 unless the template sets them; a gun sets the distance to its hit.
/// </summary>
/// <remarks>
/// The game extends a projectile by putting a subclass on its template: override <see cref="Update"/> to change
/// the flight (calling <see cref="Advance"/> and <see cref="Arrive"/>), <see cref="OnArrived"/> to add steps
/// after delivery, and <see cref="Finish"/> to keep the object around instead of returning it to the pool.
/// </remarks>
public class Projectile : Behaviour
{
    internal GameObject? PoolKey;

    public float Speed { get; set; } = 10f;

    public float Distance { get; set; } = 1f;

    /// <summary>How far it has flown since its launch.</summary>
    public float Travelled { get; protected set; }

    public bool HasArrived { get; private set; }

    public BulletHit Hit;

    /// <summary>The gun that launched it, or null.</summary>
    public Gun? Source { get; private set; }

    /// <summary>
    /// Whether the gun shows its muzzle flash and tracer for this shot; asked once the projectile flies. A round the
    /// camera rides behind says no: from there the flash fills the screen and the tracer runs ahead of the round.
    /// </summary>
    public virtual bool ShowsShotEffects => true;

    /// <summary>After delivery, for impact effects.</summary>
    public event Action<Projectile>? Arrived;

    /// <summary>Places the projectile and makes it fly; the object is switched on last, so OnEnable sees it all set.</summary>
    public void Launch(Vector3 from, Vector3 direction, float distance, in BulletHit hit, Gun? source)
    {
        Transform.Position = from;
        Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        Distance = distance;
        Hit = hit;
        Source = source;
        Travelled = 0f;
        HasArrived = false;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (HasArrived)
        {
            return;
        }

        Advance(Speed * Engine.Time.DeltaTime);
        if (Travelled >= Distance)
        {
            Arrive();
        }
    }

    /// <summary>Moves along the flight line, never past its end.</summary>
    protected void Advance(float step)
    {
        var move = MathF.Min(MathF.Max(0f, step), MathF.Max(0f, Distance - Travelled));
        Travelled += step;
        Transform.Position += Transform.Forward * move;
    }

    /// <summary>Delivers the hit once, then <see cref="OnArrived"/> and <see cref="Finish"/>.</summary>
    protected void Arrive()
    {
        if (HasArrived)
        {
            return;
        }

        HasArrived = true;
        var hit = Hit;
        hit.Target?.TakeDamage(hit.Damage, hit.IsHeadHit, hit.Point, hit.Direction, hit.Attacker);
        OnArrived();
        Arrived?.Invoke(this);
        Finish();
    }

    protected virtual void OnArrived()
    {
    }

    /// <summary>Returns the projectile to its pool (switched off, ready for the next shot).</summary>
    protected virtual void Finish() => GameObject.SetActive(false);
}
