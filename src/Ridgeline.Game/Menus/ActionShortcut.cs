using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Ties a button to a mission action: the button clicks on the action's key and its badge names that key, so a
/// rebinding in the settings shows on every such button at once.
/// </summary>
public sealed class ActionShortcut : Behaviour
{
    public MissionAction Action;
    public Button? Target;
    private KeyBindings? _bindings;

    protected override void Awake() => _bindings = KeyBindings.For(Engine);

    protected override void Update()
    {
        if (Target == null || _bindings == null)
        {
            return;
        }

        var key = _bindings[Action];
        Target.KeyBadge = KeyBindings.Badge(key);
        if (key != Ridgeline.Engine.Input.Key.None && Engine.Input.GetKeyDown(key) && Target.Interactable && Target.GameObject.ActiveInHierarchy)
        {
            Target.Click();
        }
    }

    public static ActionShortcut Bind(Button button, MissionAction action)
    {
        var shortcut = button.GameObject.AddComponent<ActionShortcut>();
        shortcut.Action = action;
        shortcut.Target = button;
        button.KeyBadge = KeyBindings.Badge(KeyBindings.For(button.Engine)[action]);
        return shortcut;
    }
}
