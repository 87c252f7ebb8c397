using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Economy;

/// <summary>
/// An open store panel's hold on the keyboard: an overlay only so that it reads the frame's keys before any
/// behaviour of the screen beneath. While a purchase dialog is open over the panel the dialog answers the keys
/// itself, so this one stands aside.
/// </summary>
internal sealed class StoreKeys : IScreenOverlay
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(key => key is not Key.None and not Key.Count).ToArray();
    private readonly StoreCursor _cursor;

    public StoreKeys(StoreCursor cursor)
    {
        _cursor = cursor;
    }

    public bool CapturesPointer => false;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        if (!_cursor.GameObject.ActiveInHierarchy)
        {
            return;
        }

        _cursor.HandleKeys(input);
        foreach (var key in AllKeys)
        {
            input.ConsumeKey(key);
        }
    }

    public void Draw(IPainter2D painter)
    {
    }
}
