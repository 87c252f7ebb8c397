using Ridgeline.Engine.Core;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Mission;

/// <summary>Ties the ally's on-screen health bar to the ally it sits on, and shows the bar, whenever the ally comes in.</summary>
public sealed class AllyHealthSetting : Behaviour
{
    /// <summary>The ally's bar on the mission screen (the name is fixed by the game's design).</summary>
    public HealthBar? allyHealthBar;

    protected override void OnEnable() => Tie();

    protected override void Start() => Tie();

    private void Tie()
    {
        if (allyHealthBar == null)
        {
            return;
        }

        allyHealthBar.Target = GameObject;
        allyHealthBar.GameObject.SetActive(true);
    }
}
