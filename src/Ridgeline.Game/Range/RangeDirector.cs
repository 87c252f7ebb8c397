using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Range;

/// <summary>
/// Runs the firing range: one wave of enemies per cover position; when a wave falls (or on N) the player runs to
/// the next cover and the next wave stands up. H uses a medic pack, Enter restarts once the range is over.
/// </summary>
public sealed class RangeDirector : Behaviour
{
    public const int MedicPacks = 3;
    public const float MedicHeal = 40f;

    public readonly List<Transform> CoverPoints = new();
    public readonly List<List<SoldierParts>> Waves = new();
    public SoldierParts? Player;
    public PlayerAutoMovement? Movement;
    public TargetObjective? Objective;
    public Text? StatusText;

    /// <summary>The status line's backing, shown with it; the line itself when unset.</summary>
    public GameObject? StatusPanel;
    public Text? WaveText;
    public Text? KillsText;
    public Text? MedicText;

    private int _wave = -1;
    private int _kills;
    private int _medicsLeft = MedicPacks;
    private bool _over;
    private (int, int, int, int, bool) _shown = (-2, -1, -1, -1, false);

    public int CurrentWave => _wave;

    public int Kills => _kills;

    public int MedicsLeft => _medicsLeft;

    public bool Cleared { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>Enemies of the current wave still standing.</summary>
    public int Remaining
    {
        get
        {
            if (_wave < 0 || _wave >= Waves.Count)
            {
                return 0;
            }

            var count = 0;
            foreach (var enemy in Waves[_wave])
            {
                if (enemy.Motor.IsAlive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    protected override void Start()
    {
        foreach (var wave in Waves)
        {
            foreach (var enemy in wave)
            {
                enemy.Health.Died += OnEnemyDied;
            }
        }

        if (Player != null)
        {
            Player.Health.Died += (_, _) => Fail();
        }

        NextWave();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (_over)
        {
            if (input.GetKeyDown(Key.Enter))
            {
                Engine.Scenes.LoadScene(RangeScene.Name);
            }

            return;
        }

        if (input.GetKeyDown(Key.H))
        {
            UseMedic();
        }

        if (input.GetKeyDown(Key.N) || Remaining == 0)
        {
            NextWave();
        }

        UpdateTexts();
    }

    /// <summary>Heals the player by a medic pack while any are left and the player is hurt.</summary>
    public bool UseMedic()
    {
        if (Player == null || _medicsLeft == 0 || Player.Health.IsDead || Player.Health.Health >= Player.Health.MaxHealth)
        {
            return false;
        }

        _medicsLeft--;
        Player.Health.Health = Math.Min(Player.Health.MaxHealth, Player.Health.Health + MedicHeal);
        return true;
    }

    /// <summary>Stands up the next wave and sends the player to the next cover; past the last wave the range is cleared.</summary>
    public void NextWave()
    {
        if (_wave >= 0 && _wave < Waves.Count)
        {
            // Skipping ahead retires what is left of the wave behind; the fallen go in their own time.
            foreach (var enemy in Waves[_wave])
            {
                if (enemy.Motor.IsAlive)
                {
                    enemy.GameObject.SetActive(false);
                }
            }
        }

        _wave++;
        if (_wave >= Waves.Count)
        {
            Cleared = true;
            Finish("Range cleared. Press Enter to run it again.");
            return;
        }

        foreach (var enemy in Waves[_wave])
        {
            enemy.GameObject.SetActive(true);
        }

        if (Objective != null && Movement != null && _wave < CoverPoints.Count)
        {
            Objective.target = CoverPoints[_wave];
            Movement.SetTargetPosition();
        }

        UpdateTexts();
    }

    private void OnEnemyDied(CharacterHealth health, DamageReport report)
    {
        _kills++;
        StartCoroutine(Retire(health.GameObject, health.GetComponent<SoldierAnimator>()?.GoneAfter ?? 0f));
    }

    /// <summary>Switches a fallen enemy off once his body has had its time on the ground and sunk out of sight.</summary>
    private static IEnumerator Retire(GameObject body, float after)
    {
        yield return new WaitForSeconds(after);
        if (body.IsAlive)
        {
            body.SetActive(false);
        }
    }

    private void Fail()
    {
        Failed = true;
        Finish("You are down. Press Enter to try again.");
    }

    private void Finish(string message)
    {
        _over = true;
        if (StatusText != null)
        {
            StatusText.Value = message;
            (StatusPanel ?? StatusText.GameObject).SetActive(true);
        }

        Engine.Input.PointerLocked = false;
        UpdateTexts();
    }

    private void UpdateTexts()
    {
        // The texts are rebuilt only when a figure changes, so a quiet frame makes no strings.
        var shown = (_wave, Remaining, _kills, _medicsLeft, Cleared);
        if (shown == _shown)
        {
            return;
        }

        _shown = shown;
        SetText(WaveText, Cleared ? "All waves down" : $"Wave {Math.Min(_wave + 1, Waves.Count)} of {Waves.Count}  ·  {Remaining} left");
        SetText(KillsText, "Kills " + _kills);
        SetText(MedicText, "Medic x" + _medicsLeft);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null && text.Value != value)
        {
            text.Value = value;
        }
    }
}
