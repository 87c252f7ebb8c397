using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Tests.Support;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Desktop.Tests.Host;

/// <summary>The level screen drawn in the real window on a save written beforehand, as a returning player opens it.</summary>
public class LevelSelectionWindowTests
{
    private static readonly TimeSpan Windowed = TimeSpan.FromSeconds(180);

    [DisplayFact]
    public void APlayersProgressIsDrawnWithItsGoldStarsAndNoError()
    {
        var image = Draw("1280x720", ("UnlockLevel", 12), ("Stars1", 3), ("Stars2", 2), ("CurrentCash", 1250));

        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // Gold only where stars were earned: three on level 1, none on level 3, which is open but never won.
        var first = Share(image, LevelButton(image, 1), 0xFF, 0xD2, 0x5A);
        var third = Share(image, LevelButton(image, 3), 0xFF, 0xD2, 0x5A);
        Assert.True(first > 0.02, $"gold covers {first:P1} of level 1's button: its stars are not drawn");
        Assert.True(third < 0.005, $"gold covers {third:P1} of level 3's button, which has no stars");

        // Level 13, the highest open one, is chosen: its amber frame is on, level 12's is not.
        var chosen = Share(image, LevelButton(image, 13), 0xF2, 0xA9, 0x3B);
        var other = Share(image, LevelButton(image, 12), 0xF2, 0xA9, 0x3B);
        Assert.True(chosen > 0.05 && other < 0.005, $"amber covers {chosen:P1} of level 13 and {other:P1} of level 12");
    }

    [DisplayFact]
    public void ASaveWithValuesOutOfRangeStillOpensTheScreen()
    {
        var image = Draw("1920x1080", ("UnlockLevel", -7), ("Stars1", 99), ("Stars2", -1));

        Assert.Equal(1920, image.Width);
        Assert.True(image.DistinctColours() >= 16, $"the screenshot has only {image.DistinctColours()} colours");
    }

    private static PngImage Draw(string size, params (string Key, int Value)[] save)
    {
        using var data = new TempFolder();
        using (var log = new DebugLog { EchoToConsole = false })
        using (var store = new SqlitePreferences(data.File("prefs.db"), log))
        {
            foreach (var (key, value) in save)
            {
                store.SetInt(key, value);
            }
        }

        var shot = data.File("levels.png");
        var outcome = ProgramRunner.Run(["--scene", "LevelSelection", "--frames", "90", "--size", size, "--screenshot", shot, "--data-dir", data.Path], Windowed);

        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        var text = File.ReadAllText(data.File(GameSession.LogFileName));
        Assert.DoesNotContain("ERROR: ", text);
        return PngImage.Read(shot);
    }

    // A level's button in window pixels, from the screen's layout in the 1920 x 1080 reference space: ten 150-unit
    // buttons to a row, 18 apart, centred, the first row 260 units from the top.
    private static (int X, int Y, int Width, int Height) LevelButton(PngImage image, int levelNo)
    {
        var scale = image.Width / 1920.0;
        const double pitch = 150 + 18;
        var left = (1920 - (10 * 150 + 9 * 18)) / 2.0;
        var column = (levelNo - 1) % 10;
        var row = (levelNo - 1) / 10;
        return ((int)((left + column * pitch) * scale), (int)((260 + row * pitch) * scale), (int)(150 * scale), (int)(150 * scale));
    }

    private static double Share(PngImage image, (int X, int Y, int Width, int Height) area, int r0, int g0, int b0)
    {
        var count = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                var rgba = image.PixelAt(x, y);
                int r = (int)(rgba >> 24) & 0xFF, g = (int)(rgba >> 16) & 0xFF, b = (int)(rgba >> 8) & 0xFF;
                if (Math.Abs(r - r0) < 20 && Math.Abs(g - g0) < 20 && Math.Abs(b - b0) < 24)
                {
                    count++;
                }
            }
        }

        return count / (double)(area.Width * area.Height);
    }
}
