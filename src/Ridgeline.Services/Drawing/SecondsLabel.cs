using System.Globalization;

namespace Ridgeline.Services.Drawing;

/// <summary>A label for whole seconds left (rounded up), rebuilt only when the number changes so a frame allocates nothing.</summary>
internal sealed class SecondsLabel(string format)
{
    private int _seconds = -1;
    private string _text = "";

    public string For(float secondsLeft)
    {
        var whole = (int)MathF.Ceiling(Math.Max(0f, secondsLeft));
        if (whole != _seconds)
        {
            _seconds = whole;
            _text = string.Format(CultureInfo.InvariantCulture, format, whole);
        }

        return _text;
    }
}
