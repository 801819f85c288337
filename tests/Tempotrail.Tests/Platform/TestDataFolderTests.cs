/*
 * Checks that an engine made without a data folder lands in the temp directory, as arranged by
 * TestDataFolder's module initializer.
 */
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class TestDataFolderTests
{
    [Fact]
    public void An_engine_a_test_makes_without_a_data_folder_keeps_off_the_players_own_data()
    {
        using var engine = new Engine();

        // DoNotVerify returns the path even where the folder doesn't exist; otherwise it would be
        // empty.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.False(Path.GetFullPath(engine.DataPath).StartsWith(Path.GetFullPath(local), StringComparison.Ordinal), engine.DataPath);
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(engine.DataPath), StringComparison.Ordinal);
    }
}
