using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The camera's move in an opening cut-scene: from a wide view over the map down to the sniper, turning from
/// the far end of the map onto him as it goes, eased at both ends. While it runs the follow camera is switched
/// off; when the shot's object goes off the follow camera comes back on, snapped behind the player.
/// </summary>
public sealed class CutSceneShot : Behaviour
{
    private float _elapsed;

    /// <summary>The camera moved; the scene's main camera.</summary>
    public Transform? Camera { get; set; }

    /// <summary>The behaviour that normally places <see cref="Camera"/>, paused while the shot runs.</summary>
    public Behaviour? Follow { get; set; }

    /// <summary>Puts the follow camera back behind the player when the shot ends.</summary>
    public Action? Resume { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>What the camera looks at as it starts.</summary>
    public Vector3 LookFrom { get; set; }

    /// <summary>What it looks at as it ends: down the map over the sniper's shoulder.</summary>
    public Vector3 LookAt { get; set; }

    /// <summary>
    /// The names of screen furniture that belongs to the fight (the enemies' bars), off while the shot runs;
    /// looked up when the shot starts, once the scene is loaded.
    /// </summary>
    public string[] HiddenNames { get; set; } = [];

    private readonly List<GameObject> _hidden = [];

    /// <summary>The actor, kept aiming at <see cref="ActorAim"/> through the shot.</summary>
    public CharacterMotor? Actor { get; set; }

    public Vector3 ActorAim { get; set; }

    /// <summary>Seconds the move takes; it holds on the last frame after that.</summary>
    public float Seconds { get; set; } = 10f;

    /// <summary>How far through the move the camera is, 0 to 1.</summary>
    public float Progress => Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f;

    protected override void OnEnable()
    {
        if (Follow != null)
        {
            Follow.Enabled = false;
        }

        Place();
    }

    protected override void OnDisable()
    {
        if (Follow != null)
        {
            Follow.Enabled = true;
        }

        Show(true);
        Resume?.Invoke();
    }

    protected override void Start()
    {
        foreach (var name in HiddenNames)
        {
            if (Engine.Scenes.Find(name) is { } part)
            {
                _hidden.Add(part);
            }
        }

        Show(false);
    }

    protected override void Update() => Actor?.InputAim(ActorAim);

    protected override void LateUpdate()
    {
        _elapsed += Engine.Time.DeltaTime;
        Place();
    }

    private void Show(bool on)
    {
        foreach (var part in _hidden)
        {
            part.SetActive(on);
        }
    }

    private void Place()
    {
        if (Camera == null)
        {
            return;
        }

        var t = Progress;
        var eased = t * t * (3f - 2f * t);
        var position = Vector3.Lerp(From, To, eased);
        var look = Vector3.Lerp(LookFrom, LookAt, eased) - position;
        Camera.Position = position;
        if (look.LengthSquared() > 1e-6f)
        {
            Camera.Forward = Vector3.Normalize(look);
        }
    }
}
