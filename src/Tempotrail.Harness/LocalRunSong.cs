using System.Diagnostics;
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Session;

namespace Tempotrail.Harness;

/// <summary>
/// A run of one of the player's own audio files, made ready as the import screen does: the file is imported into
/// the run's data folder (its beats analysed, or the notes stored by an earlier import reused) with the progress
/// told in tenths, and a file that gives no song ends the run with the import's reason. A chart folder is imported
/// the same way, as a song of its own.
/// </summary>
public static class LocalRunSong
{
    /// <summary>Longer than the analysis of the longest file the import lists.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <exception cref="RunSetupException">the file could not be imported</exception>
    public static void Prepare(Engine engine, Song song, Action<string> say)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(say);
        var library = Drive(engine, song, say);
        Check(library.current, song);
        say(library.current!.reused ? $"\"{song.name}\": its stored notes are used" : $"\"{song.name}\" is imported");
    }

    /// <summary>
    /// A chart folder (notes.mid with its stems) imported into the run's data folder as the import screen does: the
    /// stems mixed, the chart written as a note file beside the mix; the run then plays that song.
    /// </summary>
    /// <exception cref="RunSetupException">the folder could not be imported</exception>
    public static RunSongFiles PrepareChart(Engine engine, string folder, Action<string> say)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(say);
        var source = new Song { id = Path.GetFullPath(folder), name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))) };
        var library = Drive(engine, source, say);
        if (library.importing is not ChartSongImport { outcome: IMPORT_OUTCOME.ADDED, song: { } song, built: { } built })
        {
            var why = (library.importing as ChartSongImport)?.error ?? "";
            throw new RunSetupException($"The chart folder {folder} cannot be imported: {(why.Length > 0 ? why : "it did not finish")}");
        }
        foreach (var notice in built.Notices)
        {
            say(notice);
        }
        say(FormattableString.Invariant($"\"{song.name}\" is imported: {built.Notes} notes of the {built.Band} band's {built.ChartedNotes}, {built.Seconds:0.0} s of audio"));
        return new RunSongFiles(song, song.id, song.midiLocalPath);
    }

    private static LocalSongLibrary Drive(Engine engine, Song song, Action<string> say)
    {
        engine.MakeCurrent();
        var library = LocalSongLibrary.instance;
        var import = engine.CreateObject("LocalRunSong").AddComponent<ImportDriver>();
        var routine = import.StartCoroutine(library.Import(song));
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var told = -1;
        while (!routine.isDone && clock.Elapsed < Limit)
        {
            var now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            last = now;
            var tenths = (int)((library.importing?.progress ?? 0f) * 10);
            if (tenths > told)
            {
                told = tenths;
                say(string.Create(CultureInfo.InvariantCulture, $"Analysis progress {tenths * 10}%"));
            }
            Thread.Sleep(2);
        }
        engine.Destroy(import.gameObject);
        return library;
    }

    private static void Check(LocalSongImport? import, Song song)
    {
        switch (import?.outcome)
        {
            case IMPORT_OUTCOME.ADDED:
                return;
            case IMPORT_OUTCOME.NO_NOTES:
                throw new RunSetupException($"No beats were found in {song.id}: there is nothing to play.");
            case IMPORT_OUTCOME.UNREADABLE:
                throw new RunSetupException($"{song.id} cannot be read as a song: {import.error}");
            default:
                throw new RunSetupException($"The analysis of {song.id} did not end within {Limit.TotalMinutes} minutes.");
        }
    }

    /// <summary>The object the import's routine runs on while the run is made ready.</summary>
    private sealed class ImportDriver : Component;
}
