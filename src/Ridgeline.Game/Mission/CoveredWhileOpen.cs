using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Mission;

/// <summary>
/// On a panel whose own bar along the screen's foot would cut HUD pieces in half (the supplies store's stock bar
/// across the health bar and the ammunition): those pieces go while the panel is open and come back as they were
/// when it closes, so no half-covered number shows through the dimmed screen.
/// </summary>
public sealed class CoveredWhileOpen : Behaviour
{
    private bool[] _wereShown = [];

    /// <summary>The HUD pieces under the panel's bar.</summary>
    public GameObject?[] Covered = [];

    protected override void OnEnable()
    {
        if (_wereShown.Length != Covered.Length)
        {
            _wereShown = new bool[Covered.Length];
        }

        for (var i = 0; i < Covered.Length; i++)
        {
            _wereShown[i] = Covered[i] is { IsAlive: true, ActiveSelf: true };
            if (_wereShown[i])
            {
                Covered[i]!.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < Covered.Length && i < _wereShown.Length; i++)
        {
            if (_wereShown[i] && Covered[i] is { IsAlive: true } piece)
            {
                piece.SetActive(true);
            }

            _wereShown[i] = false;
        }
    }
}
