/*
 * Launches the windowed game twice on one data folder and reads the settings store after each run.
 * One test begins with a wallet already stored, the other with an empty folder. Game and test take
 * turns with the store: it is closed before a launch and opened again once the process has ended.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

public class WalletWindowTests
{
    [XvfbFact]
    public void Starting_the_windowed_game_twice_keeps_the_players_wallet_and_ends_the_first_launch()
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        using (var store = SettingsStore.Open(data, new Log()))
        {
            store.SetInt(CONFIG_STRING.Diamonds, 1000);
            Assert.True(store.Save());
        }

        for (int launch = 1; launch <= 2; launch++)
        {
            var (exitCode, output) = WindowRun.Start("--frames", FirstLaunch.FramesToRun, "--data-dir", data, "--mute");
            Assert.True(exitCode == 0, output);

            using var store = SettingsStore.Open(data, new Log());
            // The fallbacks, -1 here and 1 below, differ from the expected values, so a missing
            // setting cannot pass for a kept one.
            Assert.Equal(1000, store.GetInt(CONFIG_STRING.Diamonds, -1));
            Assert.Equal(0, store.GetInt(CONFIG_STRING.IsFirstOpen, 1));
        }
    }

    [XvfbFact]
    public void The_first_windowed_launch_on_a_fresh_folder_stores_the_starting_balance_once()
    {
        using var dir = new TempDir();
        string data = dir.File("data");

        // The second launch shows that the balance is granted once: a repeated grant added to the
        // first would read 70 instead of 35.
        for (int launch = 1; launch <= 2; launch++)
        {
            var (exitCode, output) = WindowRun.Start("--frames", FirstLaunch.FramesToRun, "--data-dir", data, "--mute");
            Assert.True(exitCode == 0, output);

            using var store = SettingsStore.Open(data, new Log());
            Assert.Equal(35, store.GetInt(CONFIG_STRING.Diamonds, -1));
            Assert.Equal(0, store.GetInt(CONFIG_STRING.IsFirstOpen, 1));
        }
    }
}
