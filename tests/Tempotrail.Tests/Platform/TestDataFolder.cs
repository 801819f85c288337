using System.Runtime.CompilerServices;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Tests.Platform;

/// <summary>
/// Gives every engine the tests make without a data folder one of this test process's own, deleted at its end,
/// so that no test reads or writes the player's data folder.
/// </summary>
internal static class TestDataFolder
{
    public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tempotrail-tests-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void KeepOffThePlayersData()
    {
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove();
    }

    private static void Remove()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }
}
