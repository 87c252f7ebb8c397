using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The autoplay bot: plays the running mission with what a player's devices produce and nothing else. It moves
/// the mouse to aim, holds the left button to fire (or to throw the grenade in hand), presses the keys the player
/// has bound for reload, grenade and medic pack, Enter on the briefing and the objectives, and Esc to turn down the
/// revive offer. The walk from cover to cover is the game's own, as it is for a player. It sits on the mission
/// controller's object; the scene adds it when autoplay is on (see <see cref="MissionLaunch"/>).
/// </summary>
/// <remarks>
/// Each frame, once everything has moved, it looks for the nearest enemy it has a clear line of fire to, at the
/// chest over the top of its cover or at the head, and turns the view onto that mark; it holds fire until the
/// view's centre is on the mark, so a magazine is never emptied into a wall. The prison's lock it shoots when it
/// can see it and no enemy is in sight, or when only one enemy is left (the mission ends with him). With nothing
/// to shoot it reloads a magazine under half full and keeps the view on the nearest enemy.
/// Two or more enemies close together at throwing range, with no friend near them, get a grenade; health under
/// <see cref="LowHealth"/> of the most gets a medic pack; both only while the counts last, since pressing for one
/// with none left opens the store. Whatever it writes into the input reaches the game in the next frame, as a
/// device's would.
/// </remarks>
public sealed class MissionBot : Behaviour
{
    /// <summary>Height over the feet the bot judges its lines of fire from.</summary>
    public const float EyeHeight = 1.5f;

    /// <summary>Share of full health at or under which a medic pack is used.</summary>
    public const float LowHealth = 0.4f;

    /// <summary>Share of a full magazine under which the bot reloads between targets.</summary>
    public const float ReloadBelow = 0.5f;

    /// <summary>
    /// Enemies this close to each other are a group worth a grenade: thrown at one, its blast still catches the
    /// other.
    /// </summary>
    public const float GroupRadius = 4.5f;

    /// <summary>Nearest a group may be for a grenade: past its blast, with room to spare.</summary>
    public const float MinThrowDistance = 9f;

    /// <summary>No grenade lands within this of a friend (an ally, a civilian).</summary>
    public const float FriendClearance = 8f;

    /// <summary>How far the view's centre ray may pass from the mark and still fire, in metres at the mark.</summary>
    public const float OnMarkDistance = 0.15f;

    // How much nearer an enemy showing only his head must be to be shot before one showing his chest.
    private const float HeadOnlyCost = 2f;

    // Half a head's width and then some: the cone a head-only shot is worth taking inside.
    private const float HeadMark = 0.3f;

    // Between two presses of keys or clicks, in real seconds: a panel switched by one press is never hit by
    // the next one meant for it.
    private const double PressGap = 0.3;

    private const double GrenadeGap = 6.0;
    private const double MedicGap = 2.0;

    // Longest wait for a grenade to come to hand after its key; past it the press did nothing (none left, or
    // the key is not wired), and the bot fights on.
    private const double GrenadeReach = 1.0;

    private GamePlay? _gamePlay;
    private KeyBindings? _bindings;
    private SavedProgress? _progress;
    private GameObject? _player;
    private ThirdPersonInput? _input;
    private readonly List<CharacterHealth> _enemies = new();
    private CharacterHealth? _lock;
    private bool _lockSought;
    private bool _fireHeld;
    private bool _awaitingGrenade;
    private bool _grenadeInHand;
    private double _grenadeAsked;
    private double _nextPress;
    private double _nextGrenade;
    private double _nextMedic;
    private int _shotsSeen;
    private double _nextShot;
    private float _turnedVertical;
    private float _verticalBefore;
    private float _verticalSign = 1f;

    /// <summary>Adds the bot to the mission when the program asked for autoplay.</summary>
    public static MissionBot? JoinIfAutoplay(GamePlay gamePlay)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
        return MissionLaunch.For(gamePlay.Engine).Autoplay ? gamePlay.GameObject.AddComponent<MissionBot>() : null;
    }

    protected override void Awake()
    {
        _gamePlay = GetComponent<GamePlay>();
        _bindings = KeyBindings.For(Engine);
        _progress = SavedProgress.For(Engine);
    }

    protected override void OnDisable() => LetGo();

    protected override void LateUpdate()
    {
        var gamePlay = _gamePlay;
        if (gamePlay == null)
        {
            return;
        }

        // A frozen game (a panel over it) waits for the player; a slowed one is the kill shot playing, watched
        // as a player watches it, with the view it follows left alone.
        var now = Engine.Time.UnscaledTime;
        if (AnswerPanels(gamePlay, now) || gamePlay.isEnd || Engine.Time.TimeScale < 1f || !Resolve(gamePlay))
        {
            LetGo();
            return;
        }

        // The click that takes the pointer only takes it; aiming and firing need it held by the window.
        if (!Engine.Input.PointerLocked)
        {
            LetGo();
            ClickToLock(now);
            return;
        }

        LearnVertical(gamePlay.thirdPersonCamera!);
        Fight(gamePlay, now);
    }

    /// <summary>The briefing, the objectives and the revive offer: true while one of them has the screen.</summary>
    private bool AnswerPanels(GamePlay gamePlay, double now)
    {
        if (gamePlay.rewardScreen is { ActiveInHierarchy: true })
        {
            Tap(Key.Escape, now);
            return true;
        }

        if (gamePlay.Panels?.StoryPanel is { ActiveInHierarchy: true } || gamePlay.ObjectivePanel is { ActiveInHierarchy: true })
        {
            Tap(Key.Enter, now);
            return true;
        }

        // The first mission's opening story gives way by itself.
        return gamePlay.StoryPanelLevel1 is { ActiveInHierarchy: true };
    }

    private bool Resolve(GamePlay gamePlay)
    {
        var player = gamePlay.player;
        if (player == null)
        {
            return false;
        }

        if (player != _player)
        {
            _player = player;
            _input = player.GetComponent<ThirdPersonInput>();
        }

        if (!_lockSought)
        {
            _lockSought = true;
            foreach (var hook in Engine.Scenes.FindObjectsOfType<MissionHealth>(includeInactive: true))
            {
                if (hook.Role == CombatRole.PrisonLock)
                {
                    _lock = hook.GetComponent<CharacterHealth>();
                }
                else if (hook.Role == CombatRole.Enemy && hook.GetComponent<CharacterHealth>() is { } enemy)
                {
                    _enemies.Add(enemy);
                }
            }
        }

        return _input != null && gamePlay.thirdPersonCamera != null && gamePlay.thirdPersonController != null
            && gamePlay.characterMotor is { IsAlive: true } && gamePlay.characterHealth != null;
    }

    private void Fight(GamePlay gamePlay, double now)
    {
        var controller = gamePlay.thirdPersonController!;
        var motor = gamePlay.characterMotor!;
        var health = gamePlay.characterHealth!;
        var eye = _player!.Transform.Position + new Vector3(0f, EyeHeight, 0f);
        Look(eye, out var nearest, out var shot, out var group);

        if (health.Health <= health.MaxHealth * LowHealth && now >= _nextMedic && _progress!.MedicPacks > 0 && Tap(MissionAction.Medic, now))
        {
            _nextMedic = now + MedicGap;
        }

        if (Grenade(motor, now, nearest, shot, group))
        {
            return;
        }

        // The lock waits for a lull: prisoners let out early walk into the enemies' fire. But the mission ends as
        // soon as the last enemy falls, so with one left the lock comes first.
        if ((shot == null || EnemiesStanding() == 1) && _lock is { IsDead: false } padlock && padlock.GameObject.ActiveInHierarchy
            && ClearLine(eye, padlock.Transform.Position, padlock) is { } lockMark && Vector3.Distance(eye, lockMark) <= (controller.Gun?.Range ?? 0f))
        {
            Aim(lockMark);
            Fire(OnMark(lockMark));
            return;
        }

        if (shot is { } mark)
        {
            Aim(mark);
            Fire(OnMark(mark) && ShotDue(controller, motor));
            return;
        }

        Fire(false);
        var gun = controller.Gun;
        if (gun != null && !gun.IsReloading && gun.Reserve > 0 && gun.Clip < gun.ClipSize * ReloadBelow)
        {
            Tap(MissionAction.Reload, now);
        }

        if (nearest != null)
        {
            Aim(nearest.Transform.Position + new Vector3(0f, 1.2f, 0f));
        }
    }

    /// <summary>The mission's enemies still alive, in every wave, the ones still to come too.</summary>
    private int EnemiesStanding()
    {
        var standing = 0;
        for (var i = 0; i < _enemies.Count; i++)
        {
            if (_enemies[i] is { IsAlive: true, IsDead: false })
            {
                standing++;
            }
        }

        return standing;
    }

    /// <summary>
    /// Whether to be up for the next shot. A gun that takes longer between shots than ducking and rising again is
    /// fired as a player in cover fires it, rising for each shot and ducking between, so the enemies have less
    /// time to hit back; a faster one is held down.
    /// </summary>
    private bool ShotDue(ThirdPersonController controller, CharacterMotor motor)
    {
        var gun = controller.Gun;
        if (gun == null || gun.FireRate <= 0f)
        {
            return true;
        }

        var interval = 1.0 / gun.FireRate;
        var time = Engine.Time.Time;
        if (controller.ShotsFired != _shotsSeen)
        {
            _shotsSeen = controller.ShotsFired;
            _nextShot = time + interval;
        }

        return interval <= motor.StandUpSeconds + motor.CrouchBackDelay || time + motor.StandUpSeconds + Engine.Time.DeltaTime >= _nextShot;
    }

    /// <summary>The grenade's steps: its key for a group, then aim and a click to throw. True while it has the controls.</summary>
    private bool Grenade(CharacterMotor motor, double now, Actor? nearest, Vector3? shot, Vector3? group)
    {
        if (motor.IsGrenadeInHand)
        {
            // One in hand stops the gun, so it is thrown even when the group it was meant for is gone.
            _awaitingGrenade = true;
            _grenadeInHand = true;
            var mark = group ?? shot ?? nearest?.Transform.Position + new Vector3(0f, 1.2f, 0f);
            if (mark is { } at)
            {
                Aim(at);
                Fire(OnMark(at));
            }

            return true;
        }

        if (_awaitingGrenade)
        {
            // After the throw the gun fires again only once the button has been let go: a frame up.
            Fire(false);
            if (_grenadeInHand || now >= _grenadeAsked + GrenadeReach)
            {
                _awaitingGrenade = false;
                _grenadeInHand = false;
            }

            return true;
        }

        if (group is { } target && now >= _nextGrenade && _progress!.Grenades > 0)
        {
            Fire(false);
            Aim(target);
            if (Tap(MissionAction.Grenade, now))
            {
                _awaitingGrenade = true;
                _grenadeAsked = now;
                _nextGrenade = now + GrenadeGap;
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// What the bot sees: the nearest enemy, the mark on the nearest one it has a clear line of fire to, and the
    /// mark on a visible enemy at the heart of a group worth a grenade.
    /// </summary>
    private void Look(Vector3 eye, out Actor? nearest, out Vector3? shot, out Vector3? group)
    {
        var registry = CharacterRegistry.For(Engine);
        var here = _player!.Transform.Position;
        nearest = null;
        shot = null;
        group = null;
        var nearestDistance = float.PositiveInfinity;
        var shotDistance = float.PositiveInfinity;
        var groupSize = 1;
        var throwReach = _gamePlay!.thirdPersonController!.MaxThrowDistance;
        for (var i = 0; i < registry.Count; i++)
        {
            var enemy = registry[i];
            if (enemy.Side != SoldierBuilder.EnemySide || !enemy.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var distance = Vector3.Distance(enemy.Transform.Position, here);
            if (distance < nearestDistance)
            {
                nearest = enemy;
                nearestDistance = distance;
            }

            if (ClearShot(enemy, eye, out var chestClear) is not { } mark)
            {
                continue;
            }

            // A head alone is a small mark: it waits unless it is much nearer than a chest in the open, and a gun
            // whose cone at that range is wider than a head would only spend rounds on it.
            var cost = chestClear ? distance : distance * HeadOnlyCost;
            if (cost < shotDistance && (chestClear || ConeRadius(distance) <= HeadMark))
            {
                shot = mark;
                shotDistance = cost;
            }

            if (distance >= MinThrowDistance && distance <= throwReach)
            {
                var size = GroupAround(registry, enemy);
                if (size > groupSize)
                {
                    group = mark;
                    groupSize = size;
                }
            }
        }
    }

    private float ConeRadius(float distance)
    {
        var gun = _gamePlay!.thirdPersonController!.Gun;
        return gun == null ? 0f : distance * MathF.Tan(gun.Spread * MathUtil.Deg2Rad);
    }

    /// <summary>Enemies within <see cref="GroupRadius"/> of <paramref name="centre"/>, itself included; 0 when a friend is too near.</summary>
    private int GroupAround(CharacterRegistry registry, Actor centre)
    {
        var size = 0;
        var at = centre.Transform.Position;
        for (var i = 0; i < registry.Count; i++)
        {
            var other = registry[i];
            if (!other.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var distance = Vector3.Distance(other.Transform.Position, at);
            if (other.Side != SoldierBuilder.EnemySide)
            {
                if (distance < FriendClearance)
                {
                    return 0;
                }
            }
            else if (distance <= GroupRadius)
            {
                size++;
            }
        }

        return size;
    }

    private Vector3? ClearShot(Actor enemy, Vector3 eye, out bool chest)
    {
        var parts = enemy.GetComponent<SoldierParts>();
        // The chest over the top of the enemy's cover first, then the head, as a good player aims: the strip of
        // chest above a low wall is a bigger mark than the head at range, and misses cost ammunition a mission's
        // waves need. The torso's own point is its base, down behind the wall.
        var chestMark = parts != null ? parts.Torso.Position + new Vector3(0f, 0.3f, 0f) : enemy.Transform.Position + new Vector3(0f, 1.25f, 0f);
        var head = parts?.Head.Position ?? enemy.Transform.Position + new Vector3(0f, 1.65f, 0f);
        var mark = ClearLine(eye, chestMark, enemy);
        chest = mark != null;
        return mark ?? ClearLine(eye, head, enemy);
    }

    /// <summary><paramref name="point"/> when the first thing a line from the eye to it meets belongs to <paramref name="target"/>.</summary>
    private Vector3? ClearLine(Vector3 eye, Vector3 point, Component target)
    {
        var direction = Vector3.Normalize(point - eye);
        // From just in front of the player, so his own body is not in the way.
        if (!Engine.Physics.Linecast(eye + direction * 0.7f, point + direction * 0.3f, out var hit) || hit.Transform == null)
        {
            return null;
        }

        var owner = target.Transform;
        return hit.Transform == owner || hit.Transform.IsChildOf(owner) ? point : null;
    }

    /// <summary>
    /// Moves the mouse so that the view's centre ray passes through <paramref name="point"/> once the look has
    /// applied it: the angles are solved for the camera's own offset from the point it turns about (a few rounds,
    /// as the offset turns with the view), then turned into pixels by the look's own scale.
    /// </summary>
    private void Aim(Vector3 point)
    {
        var camera = _gamePlay!.thirdPersonCamera!;
        var input = _input!;
        var offset = Vector3.Transform(camera.Transform.Position - camera.Pivot, Quaternion.Inverse(camera.Transform.Rotation));
        var horizontal = camera.HorizontalAngle;
        var vertical = camera.VerticalAngle;
        for (var round = 0; round < 3; round++)
        {
            var from = camera.Pivot + Vector3.Transform(offset, ViewRotation(horizontal, vertical));
            var direction = point - from;
            if (direction.LengthSquared() < 1e-6f)
            {
                return;
            }

            direction = Vector3.Normalize(direction);
            horizontal = camera.HorizontalAngle + WrapDegrees((MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg) - camera.HorizontalAngle);
            vertical = Math.Clamp(-MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg, camera.MinVerticalAngle, camera.MaxVerticalAngle);
        }

        // Degrees per pixel, as the look turns them: the mouse scale, the sensitivity, the rotation speed and the zoom.
        var perPixel = input.MouseAxisScale * input.Sensitivity * camera.ZoomFactor;
        var perPixelX = perPixel * input.HorizontalRotationSpeed;
        var perPixelY = perPixel * input.VerticalRotationSpeed * _verticalSign;
        if (MathF.Abs(perPixelX) < 1e-6f || MathF.Abs(perPixelY) < 1e-6f)
        {
            return;
        }

        var move = new Vector2((horizontal - camera.HorizontalAngle) / perPixelX, (vertical - camera.VerticalAngle) / perPixelY);
        Engine.Input.AddLockedMovement(move);
        _turnedVertical = vertical - camera.VerticalAngle;
        _verticalBefore = camera.VerticalAngle;
    }

    /// <summary>
    /// Which way the mouse's up and down turn the view: an inverted aim setting turns it the other way, and the bot
    /// finds that out as a player does, from the first move.
    /// </summary>
    private void LearnVertical(ThirdPersonCamera camera)
    {
        // A turn too small to tell from the camera's own clamping is no evidence.
        if (MathF.Abs(_turnedVertical) > 0.1f && camera.VerticalAngle - _verticalBefore is var turned && turned * _turnedVertical < 0f)
        {
            _verticalSign = -_verticalSign;
        }

        _turnedVertical = 0f;
    }

    private bool OnMark(Vector3 point)
    {
        var camera = _gamePlay!.thirdPersonCamera!;
        var toMark = point - camera.Transform.Position;
        var forward = camera.AimDirection;
        return Vector3.Dot(toMark, forward) > 0f && Vector3.Cross(forward, toMark).Length() <= OnMarkDistance;
    }

    private static Quaternion ViewRotation(float horizontal, float vertical) =>
        Quaternion.CreateFromYawPitchRoll(-horizontal * MathUtil.Deg2Rad, -vertical * MathUtil.Deg2Rad, 0f);

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>The left button down or up, at the middle of the screen where the crosshair is.</summary>
    private void Fire(bool down)
    {
        if (down == _fireHeld)
        {
            return;
        }

        _fireHeld = down;
        Engine.Input.AddButtonEvent(PointerButton.Left, down, Middle);
    }

    private void LetGo() => Fire(false);

    /// <summary>A click on the game view, which gives the pointer to the window as a player's first click does.</summary>
    private void ClickToLock(double now)
    {
        if (now < _nextPress)
        {
            return;
        }

        _nextPress = now + PressGap;
        var input = Engine.Input;
        input.SetPointer(Middle);
        input.AddButtonEvent(PointerButton.Left, true, Middle);
        input.AddButtonEvent(PointerButton.Left, false, Middle);
    }

    /// <summary>A press and release of <paramref name="key"/>, read as one press next frame; false while the last press is too recent.</summary>
    private bool Tap(Key key, double now)
    {
        if (now < _nextPress || key == Key.None)
        {
            return false;
        }

        _nextPress = now + PressGap;
        Engine.Input.AddKeyEvent(key, true);
        Engine.Input.AddKeyEvent(key, false);
        return true;
    }

    /// <summary>A press of the key the player has bound to <paramref name="action"/>.</summary>
    private bool Tap(MissionAction action, double now) => now >= _nextPress && Tap(_bindings![action], now);

    private Vector2 Middle => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);
}
