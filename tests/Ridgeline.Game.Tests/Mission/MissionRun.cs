using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// A mission loaded headless with its device input off, so only the test (or its bot) works the controls. The
/// bot aims at the nearest enemy it has a clear line of fire to and holds fire while it has one, leaving the
/// walking between covers to the game.
/// </summary>
internal sealed class MissionRun : IDisposable
{
    public MissionRun(int level, Action<GameFixture>? before = null)
    {
        Game = new GameFixture();
        GameConstantLocal.LevelNo = level;
        before?.Invoke(Game);
        Game.Load(SceneNames.GamePlay);
        GamePlay = Game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        Player = GamePlay.player!;
        Player.GetComponent<ThirdPersonInput>()!.ReadDevice = false;
        Controller = Player.GetComponent<ThirdPersonController>()!;
        Camera = Game.Engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!;
        ReadBriefing();
    }

    /// <summary>
    /// Waits for the briefing (the first mission's story first), presses Continue on it and OK on the objectives,
    /// with the keys their badges show; the clock starts with the OK.
    /// </summary>
    public void ReadBriefing()
    {
        var panels = GamePlay.Panels!;
        Run(() => panels.StoryPanel!.ActiveSelf, 20, bot: false);
        Assert.True(panels.StoryPanel!.ActiveSelf, "the briefing never came up");
        Assert.True(GamePlay.isEnd, "the clock ran during the briefing");
        Press(Ridgeline.Engine.Input.Key.Enter);
        Assert.False(panels.StoryPanel.ActiveSelf);
        // During a cut-scene Continue cuts it short, and its fade brings the objectives up a moment later; they
        // take the OK once the fade has cleared.
        Run(() => GamePlay.ObjectivePanel!.ActiveSelf && GamePlay.canvasGroup is not { Interactable: false }, 1, bot: false);
        Assert.True(GamePlay.ObjectivePanel!.ActiveSelf, "Continue did not bring up the objectives");
        Press(Ridgeline.Engine.Input.Key.Enter);
        Assert.False(GamePlay.ObjectivePanel.ActiveSelf);
        Assert.False(GamePlay.isEnd);
    }

    public GameFixture Game { get; }

    public GamePlay GamePlay { get; }

    public GameObject Player { get; }

    public ThirdPersonController Controller { get; }

    public ThirdPersonCamera Camera { get; }

    public CharacterHealth Health => Player.GetComponent<CharacterHealth>()!;

    public string Scene => Game.Engine.Scenes.ActiveSceneName;

    public bool OnResults => Scene == SceneNames.GameOver;

    /// <summary>Frames of 1/60 s until <paramref name="done"/> or the limit; the bot plays each one when asked to.</summary>
    public int Run(Func<bool> done, double seconds, bool bot)
    {
        var limit = (int)(seconds * 60);
        var frame = 0;
        for (; frame < limit && !done(); frame++)
        {
            if (bot)
            {
                BotStep();
            }

            Game.Engine.Step(1 / 60.0);
        }

        return frame;
    }

    /// <summary>One press and release of <paramref name="key"/>, a frame each.</summary>
    public void Press(Ridgeline.Engine.Input.Key key)
    {
        Game.Engine.Input.SetKey(key, true);
        Game.Frames(1);
        Game.Engine.Input.SetKey(key, false);
        Game.Frames(1);
    }

    /// <summary>The characters that have <paramref name="role"/> in the mission, switched on or not.</summary>
    public List<CharacterHealth> WithRole(CombatRole role) => Game.Engine.Scenes.FindObjectsOfType<MissionHealth>(includeInactive: true)
        .Where(h => h.Role == role)
        .Select(h => h.GetComponent<CharacterHealth>()!)
        .ToList();

    /// <summary>The ally switched on in an ally mission: one of the slots, the chosen character's.</summary>
    public CharacterHealth Ally => WithRole(CombatRole.Ally).Single(a => a.GameObject.ActiveInHierarchy);

    public static void Kill(CharacterHealth health, bool head = false) =>
        health.TakeDamage(health.MaxHealth * 100f, head, health.Transform.Position, -Vector3.UnitZ, null);

    public void BotStep()
    {
        if (GamePlay.isEnd || !Controller.Motor!.IsAlive)
        {
            Controller.FireState = false;
            return;
        }

        // The nearest enemy with a clear line from where the player stands to shoot, at the head or the chest;
        // with none in sight the bot keeps its aim on the nearest and holds fire, so it never empties a magazine
        // into cover.
        var registry = CharacterRegistry.For(Game.Engine);
        var me = Player.GetComponent<Actor>()!;
        var eye = Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
        Actor? nearest = null;
        Vector3? shot = null;
        var nearestDistance = float.PositiveInfinity;
        var shotDistance = float.PositiveInfinity;
        for (var i = 0; i < registry.Count; i++)
        {
            var actor = registry[i];
            if (actor.Side != SoldierBuilder.EnemySide || !actor.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(actor.Transform.Position, me.Transform.Position);
            if (distance < nearestDistance)
            {
                nearest = actor;
                nearestDistance = distance;
            }

            if (distance < shotDistance && ClearShot(actor, eye) is { } point)
            {
                shot = point;
                shotDistance = distance;
            }
        }

        Controller.FireState = shot != null;
        if (shot is { } aim)
        {
            Aim(aim);
        }
        else if (nearest != null)
        {
            Aim(nearest.Transform.Position + new Vector3(0f, 1.2f, 0f));
        }
    }

    private Vector3? ClearShot(Actor enemy, Vector3 eye)
    {
        var parts = enemy.GetComponent<SoldierParts>();
        // The chest over the top of the enemy's cover first, then the head, as a good player aims: the strip of
        // chest above a low wall is a bigger mark than the head at range, and misses cost ammunition a mission's
        // waves need. The torso's own point is its base, down behind the wall.
        var chest = parts != null ? parts.Torso.Position + new Vector3(0f, 0.3f, 0f) : enemy.Transform.Position + new Vector3(0f, 1.25f, 0f);
        Span<Vector3> points = [chest, parts?.Head.Position ?? enemy.Transform.Position + new Vector3(0f, 1.65f, 0f)];
        foreach (var point in points)
        {
            var direction = Vector3.Normalize(point - eye);
            // From just in front of the player, so his own body is not in the way.
            if (Game.Engine.Physics.Linecast(eye + direction * 0.7f, point + direction * 0.3f, out var hit) && hit.GameObject?.GetComponentInParent<Actor>() == enemy)
            {
                return point;
            }
        }

        return null;
    }

    private void Aim(Vector3 point)
    {
        var direction = Vector3.Normalize(point - Camera.Transform.Position);
        Camera.HorizontalAngle = MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg;
        Camera.VerticalAngle = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    public void Dispose() => Game.Dispose();
}
