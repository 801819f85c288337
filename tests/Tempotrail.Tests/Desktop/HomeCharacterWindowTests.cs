/*
 * Runs the windowed game on a prepared data folder and judges the screenshot it leaves behind. The
 * test first writes the selected vehicle into the settings store and closes it, then starts the
 * game in its own process, and GreenPixels counts the green in the picture inside and outside
 * ModelArea. Vehicle 0 serves as the control: with it no green may appear, which ties the green to
 * the selection.
 */
using Raylib_cs;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Hostile;

namespace Tempotrail.Tests.Desktop;

public sealed class HomeCharacterWindowTests
{
    /// <summary>Where the home screen's model stands in a 540 x 960 window (its design rectangle at half scale).</summary>
    private static readonly (int Left, int Top, int Right, int Bottom) ModelArea = (20, 505, 520, 805);

    // Vehicle 3 is the only green thing the home screen can show: its trim is #7CFF4F, the screen's own colours are
    // cyan, magenta, gold and violet.
    [XvfbTheory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_home_screen_draws_the_selected_vehicle_in_its_place_through_the_real_renderer(int selected, bool green)
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        using (var store = SettingsStore.Open(data, new Log()))
        {
            // With the first launch marked over, the game goes to the home screen instead of the
            // tutorial run.
            store.SetInt(CONFIG_STRING.IsFirstOpen, 0);
            store.SetString("SavedCharacter", ",3,");
            store.SetInt("SelectedCharacter", selected);
            Assert.True(store.Save());
        }
        string shot = dir.File("home.png");

        // The size must stay 540x960, because ModelArea and the size check in GreenPixels are
        // given in those pixels.
        var (exitCode, output) = WindowRun.Start("--frames", "300", "--data-dir", data, "--mute", "--size", "540x960", "--screenshot", shot);

        Assert.True(exitCode == 0, output);
        var (inside, outside) = GreenPixels(shot);
        Assert.True(green ? inside > 300 : inside == 0, $"{inside} green pixels where the model stands\n{output}");
        Assert.Equal(0, outside);
    }

    private static (int Inside, int Outside) GreenPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            int inside = 0, outside = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Green must lead both other channels by more than 50. The trim #7CFF4F is
                    // (124, 255, 79) and passes, since 255 > 174 and 255 > 129; a cyan fails
                    // because its blue is as high as its green.
                    if (c.G > 140 && c.G > c.R + 50 && c.G > c.B + 50)
                    {
                        bool within = x >= ModelArea.Left && x < ModelArea.Right && y >= ModelArea.Top && y < ModelArea.Bottom;
                        _ = within ? inside++ : outside++;
                    }
                }
            }
            return (inside, outside);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
