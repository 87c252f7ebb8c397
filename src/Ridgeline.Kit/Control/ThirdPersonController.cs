using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Control;

/// <summary>
/// Turns the player's inputs into motor, gun and grenade actions. The inputs are plain properties the game (or
/// <see cref="ThirdPersonInput"/>) sets whenever it likes: <see cref="FireState"/>, <see cref="ZoomInput"/> and
/// <see cref="ScopeInput"/> hold until changed; <see cref="ReloadInput"/>, <see cref="TakeGrenadeInput"/> and
/// <see cref="ThrowGrenadeInput"/> are requests the controller clears once it has acted on them.
/// </summary>
/// <remarks>
/// While fire is held and the gun has rounds and is not reloading, the character aims at the camera's aim point
/// (which stands it up out of cover) and the gun fires from the camera's aim origin as soon as the motor is ready;
/// after release the motor crouches back by itself. An empty clip with reserve reloads. A throw makes fire wait
/// for its release, so the press that threw the grenade never also fires the gun. Out of cover the character
/// faces the aim, except while it moves with <see cref="ThirdPersonInput.RotateWhenUnlocked"/> on: then it turns
/// to where it runs. Acts in the update phase, before the motor applies its inputs in its late update.
/// </remarks>
public sealed class ThirdPersonController : Behaviour
{
    private const int PendingCapacity = 16;
    private const float EyeHeight = 1.5f;

    private readonly Projectile?[] _pending = new Projectile?[PendingCapacity];
    private readonly CharacterHealth?[] _pendingTargets = new CharacterHealth?[PendingCapacity];
    private CharacterMotor? _motor;
    private Inventory? _inventory;
    private ThirdPersonInput? _input;
    private Gun? _ownGun;
    private ThirdPersonCamera? _camera;
    private int _weaponToEquip = -1;
    private bool _equipPending;
    private bool _holdFireUntilRelease;
    private bool _neighboursFound;
    private long _steppedFrame = -1;
    private Gun? _subscribed;

    /// <summary>Fire is held.</summary>
    public bool FireState { get; set; }

    /// <summary>Zoom is on; the game toggles it.</summary>
    public bool ZoomInput { get; set; }

    /// <summary>The scope view; the game keeps it equal to <see cref="IsZooming"/>. It narrows the camera further.</summary>
    public bool ScopeInput { get; set; }

    /// <summary>A reload request, cleared when handled.</summary>
    public bool ReloadInput { get; set; }

    /// <summary>A request to take a grenade in hand, cleared when handled.</summary>
    public bool TakeGrenadeInput { get; set; }

    /// <summary>A request to throw the grenade in hand at the aim point, cleared when handled.</summary>
    public bool ThrowGrenadeInput { get; set; }

    /// <summary>The inventory entry to equip (a copy of it is taken); -1 for none. Setting it equips in the next update.</summary>
    public int WeaponToEquip
    {
        get => _weaponToEquip;
        set
        {
            _weaponToEquip = value;
            _equipPending = value >= 0;
        }
    }

    /// <summary>The camera whose aim the controller uses; when unset, the main camera's, if it follows this character.</summary>
    public ThirdPersonCamera? Camera
    {
        get => ResolveCamera();
        set => _camera = value;
    }

    /// <summary>Whether zooming also raises the gun (standing up out of cover).</summary>
    public bool AimWhileZooming { get; set; } = true;

    /// <summary>Whether the character faces the aim when it stands out of cover.</summary>
    public bool FaceAimOutOfCover { get; set; } = true;

    /// <summary>Farthest a grenade is thrown; a farther aim point is brought in to this distance on the ground.</summary>
    public float MaxThrowDistance { get; set; } = 25f;

    /// <summary>Zoom is on and the character alive.</summary>
    public bool IsZooming => ZoomInput && _motor != null && _motor.IsAlive;

    public CharacterMotor? Motor => _motor;

    /// <summary>The gun in hand: the inventory's equipped gun, or a gun under the character when it has no inventory.</summary>
    public Gun? Gun => _inventory?.EquippedGun ?? _ownGun;

    /// <summary>Shots that left the gun; widgets compare it frame to frame.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Shots at a character that have arrived; widgets compare it frame to frame.</summary>
    public int HitsLanded { get; private set; }

    /// <summary>Where the character aims this frame: the camera's aim point, or straight ahead without a camera.</summary>
    public Vector3 AimPoint
    {
        get
        {
            var camera = ResolveCamera();
            if (camera != null)
            {
                return camera.AimPoint;
            }

            return Transform.Position + new Vector3(0f, EyeHeight, 0f) + Transform.Forward * 50f;
        }
    }

    protected override void Awake() => FindNeighbours();

    // Again once everything added with it is awake, for parts added after the controller.
    protected override void Start()
    {
        _neighboursFound = false;
        FindNeighbours();
    }

    internal void AttachInput(ThirdPersonInput input) => _input = input;

    // With an input on the object, the input runs the step right after reading the device, so a press acts in
    // its own frame whatever order the two behaviours update in.
    protected override void Update()
    {
        if (_input == null || !_input.IsActiveAndEnabled)
        {
            Step();
        }
    }

    /// <summary>The frame's work; runs once per frame.</summary>
    internal void Step()
    {
        if (_steppedFrame == Engine.Time.FrameCount)
        {
            return;
        }

        _steppedFrame = Engine.Time.FrameCount;
        FindNeighbours();
        var motor = _motor;
        if (motor == null)
        {
            return;
        }

        if (_equipPending && _inventory != null)
        {
            _equipPending = false;
            _inventory.Equip(_weaponToEquip);
        }

        TrackHits();
        if (!motor.IsAlive)
        {
            ClearRequests();
            return;
        }

        var gun = Gun;
        if (ReloadInput)
        {
            ReloadInput = false;
            gun?.Reload();
        }

        if (gun != null && gun.Clip <= 0 && gun.Reserve > 0 && !gun.IsReloading)
        {
            gun.Reload();
        }

        if (TakeGrenadeInput)
        {
            TakeGrenadeInput = false;
            motor.InputTakeGrenade();
        }

        if (ThrowGrenadeInput)
        {
            ThrowGrenadeInput = false;
            if (motor.IsGrenadeInHand && motor.InputThrowGrenade(GrenadeTarget()))
            {
                _holdFireUntilRelease = true;
            }
        }

        if (!FireState)
        {
            _holdFireUntilRelease = false;
        }

        var gunReady = gun != null && gun.Clip > 0 && !gun.IsReloading && gun.IsActiveAndEnabled;
        var firing = FireState && !_holdFireUntilRelease && !motor.IsGrenadeInHand && gunReady;
        var aim = firing || (AimWhileZooming && IsZooming) || (FaceAimOutOfCover && !motor.IsInCover);
        if (_input != null && _input.RotateWhenUnlocked && motor.IsMoving)
        {
            aim = false;
        }

        var camera = ResolveCamera();
        if (aim)
        {
            motor.InputAim(camera?.AimPoint ?? AimPoint);
        }

        if (firing && motor.IsReadyToFire && gun!.CanFire)
        {
            var origin = camera?.AimOrigin ?? Transform.Position + new Vector3(0f, EyeHeight, 0f);
            var direction = camera?.AimDirection ?? Transform.Forward;
            if (gun.TryFire(origin, direction))
            {
                ShotsFired++;
            }
        }
    }

    /// <summary>Sees the gun's launches so the widgets learn when a shot at a character arrives.</summary>
    private void OnProjectileLaunched(Gun gun, Projectile projectile)
    {
        var target = projectile.Hit.Target;
        if (target == null || target.IsDead)
        {
            return;
        }

        for (var i = 0; i < PendingCapacity; i++)
        {
            if (_pending[i] == null)
            {
                _pending[i] = projectile;
                _pendingTargets[i] = target;
                return;
            }
        }
    }

    private void TrackHits()
    {
        for (var i = 0; i < PendingCapacity; i++)
        {
            var projectile = _pending[i];
            if (projectile == null)
            {
                continue;
            }

            // A pooled projectile is reused only after it arrived, so a changed one has arrived too.
            var changed = !((Component)projectile).IsAlive || projectile.Hit.Target != _pendingTargets[i];
            if (!projectile.HasArrived && !changed)
            {
                continue;
            }

            HitsLanded++;
            _pending[i] = null;
            _pendingTargets[i] = null;
        }
    }

    private Vector3 GrenadeTarget()
    {
        var target = AimPoint;
        var from = Transform.Position;
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        var length = flat.Length();
        if (length > MaxThrowDistance && length > 1e-5f)
        {
            target = from + flat / length * MaxThrowDistance;
        }

        return target;
    }

    private ThirdPersonCamera? ResolveCamera()
    {
        if (_camera != null)
        {
            return _camera;
        }

        var main = Engine.Render.MainCamera?.GetComponent<ThirdPersonCamera>();
        if (main != null && main.Target != null && main.Target == _motor)
        {
            _camera = main;
        }

        return _camera;
    }

    private void ClearRequests()
    {
        ReloadInput = false;
        TakeGrenadeInput = false;
        ThrowGrenadeInput = false;
        _holdFireUntilRelease = false;
    }

    // Looked up once, when woken or on first use (a controller set up before its object woke, by a scene builder);
    // only the gun is checked every frame, because equipping changes it.
    private void FindNeighbours()
    {
        if (!_neighboursFound)
        {
            _neighboursFound = true;
            _motor = GetComponent<CharacterMotor>();
            _inventory = GetComponent<Inventory>();
            _input = GetComponent<ThirdPersonInput>();
            _ownGun = _inventory == null ? GetComponentInChildren<Gun>() : null;
        }

        var gun = Gun;
        if (gun != _subscribed)
        {
            if (_subscribed != null)
            {
                _subscribed.ProjectileLaunched -= OnProjectileLaunched;
            }

            _subscribed = gun;
            if (gun != null)
            {
                gun.ProjectileLaunched += OnProjectileLaunched;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null)
        {
            _subscribed.ProjectileLaunched -= OnProjectileLaunched;
            _subscribed = null;
        }
    }
}
