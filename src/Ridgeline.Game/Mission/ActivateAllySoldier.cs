using Ridgeline.Engine.Core;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Brings in the ally of an ally mission as the character the player chose: the scene holds one ally per
/// selectable character, all switched off, and this switches on the chosen one when it starts.
/// </summary>
public sealed class ActivateAllySoldier : Behaviour
{
    /// <summary>One ally per selectable character, in the character screen's order (the name is fixed by the game's design).</summary>
    public Transform?[] AllyManager = [];

    /// <summary>The ally switched on; null before the start or when there is none.</summary>
    public Transform? Active { get; private set; }

    /// <summary>Raised with the ally switched on, once, when the scene starts.</summary>
    public event Action<Transform>? Activated;

    protected override void Start()
    {
        if (AllyManager.Length == 0)
        {
            return;
        }

        var chosen = Engine.Preferences.GetInt(PrefKeys.SelectedPlayed, 0);
        // A save naming a character the game no longer has brings in the first one rather than no ally at all,
        // which would lose an ally mission before it starts.
        if (chosen < 0 || chosen >= AllyManager.Length || AllyManager[chosen] == null)
        {
            Engine.Log.Log($"Ally: the saved character {chosen} is not in the list of {AllyManager.Length}; the first one comes in.");
            chosen = 0;
        }

        Active = AllyManager[chosen];
        if (Active != null)
        {
            Active.GameObject.SetActive(true);
            Activated?.Invoke(Active);
        }
    }
}
