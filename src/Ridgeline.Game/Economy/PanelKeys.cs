using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Economy;

/// <summary>
/// Keys for a panel over a screen (the buy-energy panel, the reward message): while the panel is on, Enter and
/// Esc click its buttons and every key is taken before any behaviour sees it, so Esc closes the panel and does
/// not also leave the screen. It is an overlay only to come first; it draws nothing and leaves the pointer alone.
/// </summary>
public sealed class PanelKeys : Behaviour, IScreenOverlay
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(key => key is not Key.None and not Key.Count).ToArray();

    /// <summary>What Enter clicks; null takes the key and does nothing.</summary>
    public Button? Enter;

    /// <summary>What Esc clicks.</summary>
    public Button? Escape;

    public bool CapturesPointer => false;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        var target = input.GetKeyDown(Key.Escape) ? Escape : input.GetKeyDown(Key.Enter) ? Enter : null;
        foreach (var key in AllKeys)
        {
            input.ConsumeKey(key);
        }

        if (target != null && target.GameObject.ActiveInHierarchy)
        {
            target.Click();
        }
    }

    public void Draw(IPainter2D painter)
    {
    }

    protected override void OnEnable()
    {
        if (!Engine.Overlays.Contains(this))
        {
            Engine.Overlays.Add(this);
        }
    }

    protected override void OnDisable() => Engine.Overlays.Remove(this);

    protected override void OnDestroy() => Engine.Overlays.Remove(this);
}
