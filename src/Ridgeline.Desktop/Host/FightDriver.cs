using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Mission;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// Plays a mission to its last stage in a handful of frames and holds it there, mid-fight: the briefing is
/// confirmed, every earlier wave is taken off the field, the player is put in the last cover, and from then on
/// nobody can fall and everybody fires, so every timed frame is a frame of the heaviest fight the mission has.
/// </summary>
public sealed class FightDriver : Behaviour
{
    // Enough that no fight of a benchmark's length ends anybody, small enough that bars still read as full.
    private const float Unhurtable = 1e9f;

    /// <summary>How far to either side a sweeping aim turns, in degrees.</summary>
    public const float AimingSweep = 12f;

    // A sweep to one side and back takes this long, in seconds.
    private const float SweepPeriod = 3f;

    public GamePlay? GamePlay { get; set; }

    /// <summary>Degrees the aim sweeps to either side of the wave's middle; 0 holds it there.</summary>
    public float Sweep { get; set; }

    /// <summary>True once the last stage is running: from here on every frame is the heavy one.</summary>
    public bool Fighting { get; private set; }

    private readonly List<CharacterHealth> _hardened = new();
    private TargetObjective? _marker;
    private ThirdPersonController? _controller;
    private ThirdPersonCamera? _camera;

    protected override void Update()
    {
        var gamePlay = GamePlay;
        if (gamePlay == null || gamePlay.player == null)
        {
            return;
        }

        if (gamePlay.isEnd)
        {
            ConfirmBriefing(gamePlay);
            return;
        }

        _marker ??= gamePlay.Stages as TargetObjective;
        _controller ??= gamePlay.player.GetComponent<ThirdPersonController>();
        _camera ??= gamePlay.thirdPersonCamera;
        var input = gamePlay.player.GetComponent<ThirdPersonInput>();
        if (input != null)
        {
            input.ReadDevice = false;
        }

        Harden(gamePlay.player);
        if (gamePlay.AllyHealth != null)
        {
            Harden(gamePlay.AllyHealth.GameObject);
        }

        var marker = _marker;
        var stages = marker?.currentLevel?.ChildCount ?? 0;
        if (marker == null || stages == 0)
        {
            return;
        }

        var wave = marker.Waves is { } waves && marker.ChildCount >= 1 && marker.ChildCount <= waves.ChildCount ? waves.GetChild(marker.ChildCount - 1) : null;
        if (marker.ChildCount < stages)
        {
            if (marker.ChildCount == stages - 1)
            {
                // Straight into the last cover: walking there would take the whole warm-up. The camera goes with him
                // at once, or it would spend the timed frames sliding across the map after him.
                gamePlay.player.Transform.Position = marker.currentLevel!.GetChild(stages - 1).Position;
                _camera?.SnapToTarget();
            }

            // An earlier wave leaves the field at once; the marker moves on when it sees it gone.
            while (wave != null && wave.ChildCount > 0)
            {
                var enemy = wave.GetChild(wave.ChildCount - 1);
                enemy.SetParent(null);
                enemy.GameObject.SetActive(false);
            }

            return;
        }

        Fighting = true;

        // The clock is held above its warning, so a long benchmark never runs the mission out of time.
        if (gamePlay.timeCount < GamePlay.WarningSeconds * 2f)
        {
            gamePlay.timeCount += 60f;
        }

        if (wave == null)
        {
            return;
        }

        for (var i = 0; i < wave.ChildCount; i++)
        {
            Harden(wave.GetChild(i).GameObject);
        }

        if (_controller != null)
        {
            _controller.FireState = true;
        }

        AimAtMiddle(wave);
    }

    private static void ConfirmBriefing(GamePlay gamePlay)
    {
        var panels = gamePlay.Panels;
        if (panels?.StoryPanel is { ActiveSelf: true })
        {
            panels.Continue?.Click();
        }
        else if (gamePlay.ObjectivePanel is { ActiveSelf: true })
        {
            gamePlay.OnClickObjectivePanelOk();
        }
    }

    private void Harden(GameObject target)
    {
        var health = target.GetComponent<CharacterHealth>();
        if (health == null || _hardened.Contains(health))
        {
            return;
        }

        _hardened.Add(health);
        health.MaxHealth = Unhurtable;
        health.Health = Unhurtable;
        if (target.GetComponentInChildren<Gun>() is { } gun)
        {
            gun.Reserve = 9_999;
        }
    }

    /// <summary>The camera on the middle of the wave, so the whole of it is in view while the player fires.</summary>
    private void AimAtMiddle(Transform wave)
    {
        if (_camera == null || wave.ChildCount == 0)
        {
            return;
        }

        var middle = Vector3.Zero;
        for (var i = 0; i < wave.ChildCount; i++)
        {
            middle += wave.GetChild(i).Position;
        }

        middle = middle / wave.ChildCount + new Vector3(0f, 1.2f, 0f);
        var direction = Vector3.Normalize(middle - _camera.Transform.Position);
        var sweep = Sweep * MathF.Sin((float)(Engine.Time.UnscaledTime * Math.PI * 2.0 / SweepPeriod));
        _camera.HorizontalAngle = MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg + sweep;
        _camera.VerticalAngle = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }
}
