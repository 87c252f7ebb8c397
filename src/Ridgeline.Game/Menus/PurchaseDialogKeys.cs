using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The open purchase dialog's hold on the keyboard. It is an overlay only to see the frame's keys before any
/// behaviour does: the screen's own shortcuts (Esc back, arrows, Enter select) must not act under the dialog,
/// whatever order the behaviours run in. It draws nothing and leaves the pointer to the dialog's buttons.
/// </summary>
internal sealed class PurchaseDialogKeys : IScreenOverlay
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(key => key is not Key.None and not Key.Count).ToArray();
    private readonly PurchaseDialog _dialog;

    public PurchaseDialogKeys(PurchaseDialog dialog)
    {
        _dialog = dialog;
    }

    public bool CapturesPointer => false;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        if (!_dialog.IsOpen)
        {
            return;
        }

        foreach (var key in AllKeys)
        {
            if (!input.GetKeyDown(key))
            {
                continue;
            }

            var button = _dialog.ButtonForKey(key);
            input.ConsumeKey(key);
            if (button != null && button.GameObject.ActiveInHierarchy)
            {
                button.Click();
                // One answer per frame: the first may have changed the state the next key would be read in.
                break;
            }
        }

        foreach (var key in AllKeys)
        {
            input.ConsumeKey(key);
        }
    }

    public void Draw(IPainter2D painter)
    {
    }
}
