using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Control;

/// <summary>
/// An over-the-shoulder camera that follows a character's motor. It sits on the object of an engine
/// <see cref="Camera"/> and writes that camera's transform and field of view in its late update.
/// </summary>
/// <remarks>
/// Angles are in degrees. <see cref="HorizontalAngle"/> turns clockwise seen from above (0 looks along -Z, 90
/// along +X); <see cref="VerticalAngle"/> is how far the view looks down (negative looks up), clamped to
/// <see cref="MinVerticalAngle"/>..<see cref="MaxVerticalAngle"/>. Zooming and scoping come from the target's
/// <see cref="ThirdPersonController"/>; each narrows the field of view, and <see cref="ZoomFactor"/> is the ratio
/// of the field of view aimed at to the normal one, so looking slows down in proportion while zoomed.
/// The camera never ends up inside a wall: a sphere is cast from the pivot to the wanted position and the camera
/// is pulled in to the hit at once, and eases back out when the way clears.
/// </remarks>
public sealed class ThirdPersonCamera : Behaviour
{
    private const int AimHitCapacity = 16;

    private readonly RaycastHit[] _aimHits = new RaycastHit[AimHitCapacity];
    private CharacterMotor? _target;
    private ThirdPersonController? _controller;
    private Camera? _camera;
    private float _verticalAngle;
    private Vector3 _pivot;
    private float _distance;
    private float _fieldOfView;
    private bool _snapped;

    /// <summary>The motor followed; setting it jumps the camera to its new place.</summary>
    public CharacterMotor? Target
    {
        get => _target;
        set => SetTarget(value);
    }

    public float HorizontalAngle { get; set; }

    public float VerticalAngle
    {
        get => _verticalAngle;
        set => _verticalAngle = Math.Clamp(value, MinVerticalAngle, MaxVerticalAngle);
    }

    /// <summary>Lowest vertical angle: how far up the view may look (negative).</summary>
    public float MinVerticalAngle { get; set; } = -45f;

    /// <summary>Highest vertical angle: how far down the view may look.</summary>
    public float MaxVerticalAngle { get; set; } = 60f;

    /// <summary>Height of the point the camera turns about, above the character's feet.</summary>
    public float PivotHeight { get; set; } = 1.55f;

    /// <summary>
    /// Sideways (+X right) and upward shift of the view from the pivot, in the camera's frame. Far enough right
    /// that the character, arms and gun included, stays in the lower left of the picture, clear of the screen's
    /// centre at every pitch and zoom: the sideways gap is measured across the view, so looking up or down never
    /// closes it, and zooming in (nearer, narrower) only widens it.
    /// </summary>
    public Vector2 ShoulderOffset { get; set; } = new(0.9f, 0.3f);

    /// <summary>Distance behind the pivot when not zoomed.</summary>
    public float Distance { get; set; } = 2.8f;

    /// <summary>Distance behind the pivot while zooming or scoping.</summary>
    public float ZoomDistance { get; set; } = 1.7f;

    public float NormalFieldOfView { get; set; } = 60f;

    public float ZoomFieldOfView { get; set; } = 40f;

    /// <summary>Field of view while scoping; wins over <see cref="ZoomFieldOfView"/> when both are on.</summary>
    public float ScopeFieldOfView { get; set; } = 35f;

    /// <summary>How quickly the pivot catches up with the character (per second; higher is tighter).</summary>
    public float FollowSharpness { get; set; } = 14f;

    // How close an eased pivot or distance comes before it is where it is going: a tenth of a pixel at the camera's
    // distance from the character. And the same for the field of view.
    private const float SettleMetres = 0.0005f;
    private const float SettleDegrees = 0.005f;

    /// <summary>How quickly the field of view and distance blend into a zoom (per second).</summary>
    public float ZoomSharpness { get; set; } = 12f;

    /// <summary>Radius of the sphere that keeps the camera out of walls.</summary>
    public float CollisionRadius { get; set; } = 0.2f;

    /// <summary>Closest the camera comes to the pivot when a wall pushes it in.</summary>
    public float MinDistance { get; set; } = 0.25f;

    public int CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>How far the aim ray reaches when it meets nothing.</summary>
    public float AimRange { get; set; } = 200f;

    public bool IsZooming => _controller != null && _controller.IsZooming;

    public bool IsScoping => _controller != null && _controller.ScopeInput;

    /// <summary>1 when neither zooming nor scoping; the zoomed field of view over the normal one otherwise.</summary>
    public float ZoomFactor => NormalFieldOfView > 0f ? TargetFieldOfView / NormalFieldOfView : 1f;

    /// <summary>The field of view aimed at this frame; the camera blends toward it.</summary>
    public float TargetFieldOfView => IsScoping ? ScopeFieldOfView : IsZooming ? ZoomFieldOfView : NormalFieldOfView;

    /// <summary>The field of view as last written to the camera.</summary>
    public float FieldOfView => _fieldOfView;

    /// <summary>The smoothed point the camera turns about.</summary>
    public Vector3 Pivot => _pivot;

    /// <summary>The distance from the pivot as last placed, after walls.</summary>
    public float CurrentDistance => _distance;

    /// <summary>The view's rotation from the two angles.</summary>
    public Quaternion ViewRotation =>
        Quaternion.CreateFromYawPitchRoll(-HorizontalAngle * MathUtil.Deg2Rad, -_verticalAngle * MathUtil.Deg2Rad, 0f);

    /// <summary>
    /// Where shots start: the point of the view's centre ray level with the pivot, so nothing between the camera
    /// and the character can take a shot meant for what lies ahead.
    /// </summary>
    public Vector3 AimOrigin
    {
        get
        {
            var position = Transform.Position;
            var direction = AimDirection;
            return position + direction * MathF.Max(0f, Vector3.Dot(_pivot - position, direction));
        }
    }

    /// <summary>The view's centre ray as last drawn.</summary>
    public Vector3 AimDirection => Transform.Forward;

    /// <summary>What the centre ray meets (the followed character excluded), or a point <see cref="AimRange"/> along it.</summary>
    public Vector3 AimPoint => RaycastAim(out var hit) ? hit.Point : AimOrigin + AimDirection * AimRange;

    /// <summary>Jumps to a new target without the smooth follow; null leaves the camera where it is.</summary>
    public void SetTarget(CharacterMotor? motor)
    {
        _target = motor;
        _controller = motor?.GetComponent<ThirdPersonController>();
        if (motor != null)
        {
            HorizontalAngle = -MathUtil.YawDegrees(motor.Transform.Forward);
            SnapToTarget();
        }
    }

    /// <summary>Places the camera at once where the follow would settle (after a teleport or a scene set-up).</summary>
    public void SnapToTarget()
    {
        if (_target == null)
        {
            return;
        }

        _pivot = WantedPivot();
        _distance = IsZooming || IsScoping ? ZoomDistance : Distance;
        _fieldOfView = TargetFieldOfView;
        _snapped = true;
        Place(0f);
    }

    /// <summary>
    /// The first thing the view's centre ray meets that is not part of the followed character. Allocates nothing.
    /// </summary>
    public bool RaycastAim(out RaycastHit hit)
    {
        var origin = AimOrigin;
        var count = Engine.Physics.RaycastAll(origin, AimDirection, _aimHits, AimRange, CollisionMask);
        var own = _target?.Transform;
        var found = false;
        hit = default;
        for (var i = 0; i < count; i++)
        {
            var candidate = _aimHits[i];
            if (own != null && BelongsTo(candidate.Collider!, own))
            {
                continue;
            }

            hit = candidate;
            found = true;
            break;
        }

        Array.Clear(_aimHits, 0, count);
        return found;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _fieldOfView = _camera?.FieldOfView ?? NormalFieldOfView;
    }

    protected override void LateUpdate()
    {
        // The base flag (not destroyed), not the motor's alive flag: the camera stays on a fallen character.
        if (_target == null || !((Component)_target).IsAlive)
        {
            return;
        }

        if (PlaceBehindShot())
        {
            return;
        }

        if (!_snapped)
        {
            SnapToTarget();
            return;
        }

        var dt = Engine.Time.DeltaTime;
        _pivot = Settle(Vector3.Lerp(_pivot, WantedPivot(), Blend(FollowSharpness, dt)), WantedPivot());
        _fieldOfView = Settle(_fieldOfView + (TargetFieldOfView - _fieldOfView) * Blend(ZoomSharpness, dt), TargetFieldOfView, SettleDegrees);
        Place(dt);
    }

    private void Place(float dt)
    {
        var rotation = ViewRotation;
        var wantedDistance = IsZooming || IsScoping ? ZoomDistance : Distance;
        var shoulder = Vector3.Transform(new Vector3(ShoulderOffset.X, ShoulderOffset.Y, 0f), rotation);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var wanted = _pivot + shoulder + back * wantedDistance;

        // Cast from the pivot to where the camera wants to be; the camera may be no farther out than the hit.
        var offset = wanted - _pivot;
        var reach = offset.Length();
        var allowed = wantedDistance;
        if (reach > 1e-5f)
        {
            var direction = offset / reach;
            var free = FreeDistance(direction, reach);
            if (free < reach)
            {
                allowed = wantedDistance * MathF.Max(0f, free) / reach;
            }
        }

        allowed = MathF.Max(MathF.Min(allowed, wantedDistance), MathF.Min(MinDistance, wantedDistance));
        // Walls pull in at once so the view never passes through them; the way back out is eased.
        _distance = allowed < _distance || dt <= 0f ? allowed : Settle(_distance + (allowed - _distance) * Blend(ZoomSharpness, dt), allowed, SettleMetres);

        var shoulderScale = wantedDistance > 1e-5f ? MathF.Min(1f, _distance / wantedDistance) : 1f;
        Transform.Position = _pivot + shoulder * shoulderScale + back * _distance;
        Transform.Rotation = rotation;
        if (_camera != null)
        {
            _camera.FieldOfView = _fieldOfView;
        }
    }

    /// <summary>How far a camera-sized sphere gets from the pivot along the direction before it meets a wall.</summary>
    private float FreeDistance(Vector3 direction, float reach)
    {
        var own = _target!.Transform;
        var start = _pivot;
        var travelled = 0f;
        // The followed character's own colliders may lie along the way; step past them and cast on.
        for (var pass = 0; pass < 4; pass++)
        {
            if (!Engine.Physics.SphereCast(start, CollisionRadius, direction, out var hit, reach - travelled, CollisionMask))
            {
                return reach;
            }

            if (!BelongsTo(hit.Collider!, own))
            {
                return travelled + hit.Distance;
            }

            var step = hit.Distance + 0.05f;
            travelled += step;
            start += direction * step;
            if (travelled >= reach)
            {
                return reach;
            }
        }

        return reach;
    }

    private Vector3 WantedPivot() => _target!.Transform.Position + new Vector3(0f, PivotHeight, 0f);

    private static bool BelongsTo(Collider collider, Transform root) => collider.Transform == root || collider.Transform.IsChildOf(root);

    /// <summary>
    /// The eased value, or where it is going once it is this close: an ease never quite arrives, and a view still
    /// creeping by a hundredth of a pixel a second after the character stopped is a view the renderer must draw
    /// anew each frame.
    /// </summary>
    private static Vector3 Settle(Vector3 eased, Vector3 wanted) => Vector3.DistanceSquared(eased, wanted) < SettleMetres * SettleMetres ? wanted : eased;

    private static float Settle(float eased, float wanted, float within) => MathF.Abs(eased - wanted) < within ? wanted : eased;

    /// <summary>Frame-rate independent smoothing: the share of the remaining gap closed in <paramref name="dt"/>.</summary>
    private static float Blend(float sharpness, float dt) => sharpness <= 0f ? 1f : 1f - MathF.Exp(-sharpness * dt);

    // The kill shot's view: behind a bullet, looking along its flight. It leaves the shoulder view's smoothing and
    // angles untouched, so the view comes back exactly where the player left it, whatever the mouse did meanwhile.
    // The followed character is hidden meanwhile: the view starts at his own muzzle, inside his arm and gun.
    private readonly List<MeshRenderer> _hiddenForShot = new();
    private Transform? _shot;
    private Vector3 _shotLast;
    private float _shotRest;
    private float _shotHorizontalAngle;
    private float _shotVerticalAngle;

    /// <summary>How far behind the followed bullet the view sits.</summary>
    public float ShotDistance { get; set; } = 0.9f;

    /// <summary>How far above the bullet's line the view sits, so the bullet shows just below the centre.</summary>
    public float ShotHeight { get; set; } = 0.1f;

    /// <summary>
    /// Once the bullet has stopped, the view draws back to this distance and up to this height, over the cover the
    /// target stood behind, to watch it fall.
    /// </summary>
    public Vector2 ShotRestOffset { get; set; } = new(1.6f, 1.2f);

    /// <summary>How far below the stopped bullet the drawn-back view looks: where the hit body comes to rest.</summary>
    public float ShotRestLookDrop { get; set; } = 0.8f;

    /// <summary>How quickly the view draws back once the bullet has stopped (per second).</summary>
    public float ShotRestSharpness { get; set; } = 2f;

    /// <summary>The bullet the view follows, or null for the shoulder view.</summary>
    public Transform? FollowedShot => _shot;

    /// <summary>
    /// Puts the view behind <paramref name="shot"/> until called with null, which brings the shoulder view back
    /// at once with the angles it had when the follow began. A destroyed bullet ends the follow the same way.
    /// </summary>
    public void FollowShot(Transform? shot)
    {
        if (shot != null)
        {
            if (_shot == null)
            {
                _shotHorizontalAngle = HorizontalAngle;
                _shotVerticalAngle = _verticalAngle;
                HideTarget();
            }

            _shot = shot;
            _shotLast = shot.Position;
            _shotRest = 0f;
            PlaceBehindShot();
            return;
        }

        if (_shot == null)
        {
            return;
        }

        _shot = null;
        foreach (var renderer in _hiddenForShot)
        {
            if (renderer.IsAlive)
            {
                renderer.Visible = true;
            }
        }

        _hiddenForShot.Clear();
        HorizontalAngle = _shotHorizontalAngle;
        VerticalAngle = _shotVerticalAngle;
        SnapToTarget();
    }

    private void HideTarget()
    {
        _hiddenForShot.Clear();
        if (_target == null)
        {
            return;
        }

        _target.GameObject.GetComponentsInChildren(_hiddenForShot);
        _hiddenForShot.RemoveAll(static r => !r.Visible);
        foreach (var renderer in _hiddenForShot)
        {
            renderer.Visible = false;
        }
    }

    private bool PlaceBehindShot()
    {
        if (_shot == null)
        {
            return false;
        }

        if (!_shot.IsAlive)
        {
            FollowShot(null);
            return false;
        }

        var position = _shot.Position;
        if (Vector3.DistanceSquared(position, _shotLast) > 1e-10f)
        {
            _shotRest = 0f;
        }
        else
        {
            _shotRest += (1f - _shotRest) * Blend(ShotRestSharpness, Engine.Time.DeltaTime);
        }

        _shotLast = position;
        var rotation = _shot.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var distance = ShotDistance + (ShotRestOffset.X - ShotDistance) * _shotRest;
        var height = ShotHeight + (ShotRestOffset.Y - ShotHeight) * _shotRest;
        var place = position - _shot.Forward * distance + up * height;
        Transform.Position = place;
        // In flight the view looks along the bullet; drawn back it turns to the point where the bullet stopped.
        var watch = MathUtil.LookRotation(position - new Vector3(0f, ShotRestLookDrop, 0f) - place, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(rotation, watch, _shotRest);
        if (_camera != null)
        {
            _camera.FieldOfView = NormalFieldOfView;
        }

        return true;
    }
}
