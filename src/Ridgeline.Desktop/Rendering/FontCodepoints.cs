namespace Ridgeline.Desktop.Rendering;

/// <summary>The characters rasterised into the font atlas: printable ASCII, Latin-1 and the few symbols the game's text uses.</summary>
public static class FontCodepoints
{
    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715,
    ];

    public static int[] Build()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(Extra);
        return codepoints.ToArray();
    }
}
