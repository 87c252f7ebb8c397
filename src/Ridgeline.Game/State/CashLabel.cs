using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.State;

/// <summary>
/// Shows the player's cash in the <see cref="Text"/> on its object (or <see cref="Target"/>), as
/// <see cref="Prefix"/> followed by the amount, and rewrites it the moment the saved cash changes, from whatever
/// screen wrote it. Nothing runs per frame.
/// </summary>
public sealed class CashLabel : Behaviour
{
    private Action<string>? _onChanged;
    private SavedProgress? _progress;

    /// <summary>The text to write into; the object's own text when not set.</summary>
    public Text? Target;

    /// <summary>Written before the amount.</summary>
    public string Prefix = "";

    protected override void Awake()
    {
        Target ??= GetComponent<Text>();
        _onChanged = OnChanged;
    }

    protected override void OnEnable()
    {
        _progress = SavedProgress.For(Engine);
        _progress.Changed += _onChanged;
        Refresh();
    }

    // The progress view lives as long as the engine: a label that stayed subscribed would keep its scene alive.
    protected override void OnDisable()
    {
        if (_progress != null)
        {
            _progress.Changed -= _onChanged;
        }
    }

    /// <summary>Writes the current cash into the text.</summary>
    public void Refresh()
    {
        if (Target != null && _progress != null)
        {
            Target.Value = Prefix + _progress.Cash.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnChanged(string key)
    {
        if (key == PrefKeys.CurrentCash)
        {
            Refresh();
        }
    }
}
