using Tempotrail.Level;
using Tempotrail.Level.Theme;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Session;

/// <summary>
/// The first use of the readers the first frames need (the settings database, the JSON tables, the theme colours),
/// run once on a worker while the window opens. Most of a first use is loading and compiling code and building the
/// readers' caches, all of which the game's own use then finds done. It reads only shipped files and a database in
/// memory, and sets no game state, so it may run beside the game's start; if it fails, the game's own use does
/// the work and reports any problem itself.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the warm-up on a worker; the task ends when it is done and never faults.</summary>
    public static Task Start() => Task.Run(Run);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "A failed warm-up only leaves the work to the game's own first use, which reports it.")]
    private static void Run()
    {
        foreach (var step in Steps)
        {
            try
            {
                step();
            }
            catch (Exception)
            {
                // The game's own first use meets the same problem and says what it is.
            }
        }
    }

    private static readonly Action[] Steps =
    [
        SettingsWarmUp.Run,
        Tables,
        () => ThemePalettes.Load(ThemePalettes.DefaultPath),
    ];

    // The very texts a fresh start reads, so the readers of every row and field are built too.
    private static void Tables()
    {
        _ = ConfigLevelDesign.Read(BuiltInTables.LevelDesign);
        _ = ConfigSpeedUp.Read(BuiltInTables.SpeedUp);
        _ = ConfigLocalSong.Read(BuiltInTables.LocalSong);
        _ = ConfigShopCharacter.Read(BuiltInTables.ShopCharacter);
    }
}
