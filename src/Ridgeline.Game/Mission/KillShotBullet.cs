using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.State;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The follow bullet of a kill shot. Launched, it hands the screen to itself: the mission's controls go, time
/// drops to <see cref="SlowTimeScale"/>, the camera sits behind it and it creeps out of the muzzle for
/// <see cref="HoldSeconds"/> of game time; then it flies at full speed while time eases (very slowly) toward
/// <see cref="EaseTarget"/>. On landing time is back to 1, the hit character is let go and takes
/// <see cref="KillDamage"/>, and the controls come back <see cref="ControlsBackDelay"/> s later.
/// </summary>
/// <remarks>
/// Any key or click skips to the landing and gives the controls back at once; with the setting off the bullet
/// just flies at its speed and lands the same kill, nothing slowed and nothing hidden. Every way the sequence can
/// end lands the same hit, counts the same kill and leaves the time scale at 1: even a scene change in the middle
/// (a restart from the pause menu after the window lost focus), which the bare steps would leave at a tenth.
/// </remarks>
public sealed class KillShotBullet : Projectile
{
    public const float CreepShare = 0.04f;
    public const float EaseTarget = 0.75f;
    public const float EaseRate = 0.025f;
    public const float KillDamage = 10000f;
    public const float ControlsBackDelay = 3f;
    public const float RemoveDelay = 3.5f;

    private GamePlay? _gamePlay;
    private KillShotSkip? _skip;
    private bool _waiting;
    private bool _slowing;
    private bool _skipAsked;
    private float _scale;
    private float _scaleBeforeFreeze = -1f;

    /// <summary>The time scale while the bullet hangs and flies.</summary>
    public float SlowTimeScale = 0.1f;

    /// <summary>Game seconds the bullet creeps out of the muzzle before it flies on.</summary>
    public float HoldSeconds = 0.25f;

    /// <summary>The visible round, hidden when it lands.</summary>
    public GameObject? BulletObject;

    /// <summary>True while it creeps out of the muzzle.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>True from launch to landing while the sequence owns the time scale (the setting on).</summary>
    public bool IsSlowing => _slowing;

    /// <summary>Whether the sequence still holds the screen: slowed and flying, or landed and not yet given back.</summary>
    public bool HoldsScreen => _slowing || (HasArrived && _gamePlay is { KillShotActive: true });

    /// <summary>The camera rides right behind the round from the muzzle on, so the gun shows no flash or tracer for it.</summary>
    public override bool ShowsShotEffects => !_slowing;

    /// <summary>Asks for the rest of the sequence to be skipped at this frame's update.</summary>
    public void Skip() => _skipAsked = true;

    /// <summary>The end of the hang at the muzzle, a delayed call.</summary>
    public void EndWaiting() => _waiting = false;

    protected override void OnEnable()
    {
        _skipAsked = false;
        BulletObject?.SetActive(true);
        if (!DesktopSettings.For(Engine).KillShotCamera)
        {
            return;
        }

        _gamePlay = Engine.Scenes.FindObjectOfType<GamePlay>();
        _gamePlay?.EnableSlowMotionBullet();
        _gamePlay?.thirdPersonCamera?.FollowShot(Transform);
        _waiting = true;
        Invoke(nameof(EndWaiting), HoldSeconds);
        Engine.Time.TimeScale = SlowTimeScale;
        _scale = SlowTimeScale;
        _scaleBeforeFreeze = -1f;
        _slowing = true;
        _skip ??= new KillShotSkip(this);
        if (!Engine.Overlays.Contains(_skip))
        {
            Engine.Overlays.Add(_skip);
        }
    }

    protected override void Update()
    {
        if (HasArrived)
        {
            if (_skipAsked)
            {
                GiveBack();
            }

            return;
        }

        if (_skipAsked)
        {
            Land();
            GiveBack();
            return;
        }

        if (_slowing)
        {
            KeepSlowThroughPause();
        }

        var dt = Engine.Time.DeltaTime;
        if (_waiting)
        {
            Advance(CreepShare * Speed * dt);
            return;
        }

        if (_slowing)
        {
            Engine.Time.TimeScale = MathUtil.Lerp(Engine.Time.TimeScale, EaseTarget, dt * EaseRate);
            _scale = Engine.Time.TimeScale;
        }

        Advance(Speed * dt);
        if (Travelled >= Distance)
        {
            Land();
        }
    }

    protected override void OnArrived()
    {
        Engine.Destroy(GameObject, RemoveDelay);
        GetComponent<AudioSource>()?.Play();
    }

    // Stays where it landed until its removal; it is not a plain bullet to be handed out again.
    protected override void Finish()
    {
    }

    protected override void OnDisable()
    {
        // Taken away in mid-flight (the scene went): the next scene must not inherit the slow time.
        if (_slowing)
        {
            _slowing = false;
            Engine.Time.TimeScale = 1f;
        }

        CancelInvoke(nameof(EndWaiting));
        _waiting = false;
        if (_skip != null)
        {
            Engine.Overlays.Remove(_skip);
        }
    }

    /// <summary>
    /// A pause in mid-shot (the window lost focus) resumes at full time and with the crosshair, which would let the
    /// rest of the shot rush by under the player's controls; resumed, the shot goes on as it was. Leaving from the
    /// pause menu keeps the menu up, so a restart's full time stays.
    /// </summary>
    private void KeepSlowThroughPause()
    {
        var scale = Engine.Time.TimeScale;
        if (scale <= 0f)
        {
            if (_scaleBeforeFreeze < 0f)
            {
                _scaleBeforeFreeze = _scale;
            }

            return;
        }

        if (_scaleBeforeFreeze >= 0f)
        {
            if (_gamePlay?.PausePanel is not { ActiveInHierarchy: true })
            {
                Engine.Time.TimeScale = _scaleBeforeFreeze;
                _gamePlay?.EnableSlowMotionBullet();
            }

            _scaleBeforeFreeze = -1f;
        }

        _scale = Engine.Time.TimeScale;
    }

    private void Land()
    {
        if (HasArrived)
        {
            return;
        }

        CancelInvoke(nameof(EndWaiting));
        _waiting = false;
        _slowing = false;
        Engine.Time.TimeScale = 1f;
        BulletObject?.SetActive(false);
        if (_gamePlay != null)
        {
            _gamePlay.Invoke(nameof(GamePlay.DisableSlowMotionBullet), ControlsBackDelay);
        }

        KillShot.Hold(Hit.Target, false);
        Hit.Damage = KillDamage;
        var left = Distance - Travelled;
        if (left > 0f)
        {
            // A skip lands it where it would have landed.
            Advance(left);
        }

        Arrive();
    }

    private void GiveBack()
    {
        _skipAsked = false;
        if (_gamePlay is { IsAlive: true, KillShotActive: true })
        {
            _gamePlay.CancelInvoke(nameof(GamePlay.DisableSlowMotionBullet));
            _gamePlay.DisableSlowMotionBullet();
        }
    }
}
