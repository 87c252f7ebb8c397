namespace Ridgeline.Engine.UI;

/// <summary>Keeps at most one of its toggles on (tabs, single-choice lists).</summary>
public sealed class ToggleGroup : UiBehaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether clicking the toggle that is on may switch it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var toggle in _toggles)
            {
                if (toggle.IsOn && toggle.IsAlive)
                {
                    return toggle;
                }
            }

            return null;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var other = _toggles[i];
            if (other != on && other.IsOn)
            {
                other.IsOn = false;
            }
        }
    }
}
