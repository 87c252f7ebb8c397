/*
 * Gives interface tests a running engine that they drive by hand, one frame at a time. The
 * constructor loads an empty scene, sets the window size and then creates the canvas. The pointer
 * helpers change the input state and step a frame so that the engine sees it, and Draw records the
 * result for inspection. Disposing the rig disposes the engine.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>A quiet engine at a chosen window size with one canvas, a recording painter and pointer helpers.</summary>
internal sealed class UiRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public UiRig(int width = 1920, int height = 1080)
    {
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Scenes.Register("Ui", 0, _ => { });
        Engine.Scenes.LoadScene("Ui");
        // A zero-length step runs after the scene is requested and before the canvas is created,
        // so no time has passed when a test begins.
        Engine.Step(0.0);
        Resize(width, height);
        Canvas = UiFactory.CreateCanvas(Engine, "Canvas");
    }

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public RecordingPainter Painter { get; } = new();

    /// <summary>
    /// Screen and painter must agree on the size, so tests should resize through here instead of
    /// setting either alone.
    /// </summary>
    public void Resize(int width, int height)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Painter.Width = width;
        Painter.Height = height;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    public void MoveTo(float x, float y)
    {
        Engine.Input.SetPointer(new Vector2(x, y));
        Step();
    }

    public void MoveTo(Vector2 point) => MoveTo(point.X, point.Y);

    public void Press()
    {
        Engine.Input.SetButton(PointerButton.Left, true);
        Step();
    }

    public void Release()
    {
        Engine.Input.SetButton(PointerButton.Left, false);
        Step();
    }

    /// <summary>
    /// Takes three frames, one each for the move, the press and the release, so the press happens
    /// where the pointer already rests.
    /// </summary>
    public void ClickAt(Vector2 point)
    {
        MoveTo(point);
        Press();
        Release();
    }

    /// <summary>Draws the interface into a fresh recording.</summary>
    public RecordingPainter Draw()
    {
        // The same painter is reused, so its Calls list changes with the next Draw, while a list
        // from Texts or OfKind is a separate one and stays as it was.
        Painter.Clear();
        Engine.Ui.Draw(Painter);
        return Painter;
    }

    /// <summary>An element at a fixed place: its centre at <paramref name="centre"/> in reference units from the canvas centre.</summary>
    public static void PlaceCentred(RectTransform rect, Vector2 centre, Vector2 size) =>
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, size);

    public static Vector2 Middle(RectF rect) => rect.Center;

    public void Dispose() => Engine.Dispose();
}
