using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>Clicks a button when its key is pressed, so every badge on screen is true (a key an overlay took never reads as pressed here).</summary>
public sealed class KeyShortcut : Behaviour
{
    public Key Key;
    public Button? Target;

    protected override void Update()
    {
        if (Target != null && Engine.Input.GetKeyDown(Key) && Target.Interactable && Target.GameObject.ActiveInHierarchy)
        {
            Target.Click();
        }
    }

    public static void Bind(Button button, Key key)
    {
        var shortcut = button.GameObject.AddComponent<KeyShortcut>();
        shortcut.Key = key;
        shortcut.Target = button;
    }
}
