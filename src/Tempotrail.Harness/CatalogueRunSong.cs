using System.Diagnostics;
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Harness;

/// <summary>
/// A run of a catalogue song, as the game's scene flow makes one ready: the song is found in the catalogue (by id,
/// file name or title), its files are checked and fetched when missing, the progress is told in steps of a tenth,
/// and a song that fails ends the run with the catalogue's message.
/// </summary>
public static class CatalogueRunSong
{
    /// <summary>Longer than a download can take through every address of the ladder.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(20);

    /// <summary>The song's files once ready; null when the catalogue has no such song.</summary>
    /// <exception cref="RunSetupException">the song's files could not be made ready</exception>
    public static RunSongFiles? Prepare(Engine engine, string wanted, Action<string> say)
    {
        RemoteSettingsWait.Await(engine);
        var catalogue = SongManager.instance;
        var song = catalogue.officialSongs.FirstOrDefault(s => Matches(s, wanted.Trim()));
        if (song is null)
        {
            return null;
        }
        if (song.CheckDataAndDownload())
        {
            say($"Downloading \"{song.name}\" ({song.id})");
        }
        Await(engine, catalogue, song, say);
        if (song.download_state != CONTENT_STATE.READY)
        {
            throw new RunSetupException(catalogue.GetError(song) ?? $"The files of \"{song.name}\" were not ready within {Limit.TotalMinutes} minutes.");
        }
        var audio = song.GetLocalMp3Path();
        var notes = song.midiLocalPath.Length > 0 ? song.midiLocalPath : Path.ChangeExtension(audio, ".bin");
        return new RunSongFiles(song, audio, notes);
    }

    private static void Await(Engine engine, SongManager catalogue, Song song, Action<string> say)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var told = -1;
        while (song.download_state is CONTENT_STATE.NONE or CONTENT_STATE.NEED_UPDATE or CONTENT_STATE.DOWNLOADING
            && clock.Elapsed < Limit)
        {
            var now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            last = now;
            var tenths = (int)(catalogue.GetProgress(song) * 10);
            if (song.download_state == CONTENT_STATE.DOWNLOADING && tenths > told)
            {
                told = tenths;
                say(string.Create(CultureInfo.InvariantCulture, $"Download progress {tenths * 10}%"));
            }
            Thread.Sleep(2);
        }
        if (song.download_state == CONTENT_STATE.READY && told >= 0)
        {
            say("Download progress 100%");
        }
    }

    private static bool Matches(Song song, string wanted) =>
        string.Equals(song.id, wanted, StringComparison.OrdinalIgnoreCase)
        || string.Equals(Path.GetFileNameWithoutExtension(song.id), wanted, StringComparison.OrdinalIgnoreCase)
        || string.Equals(song.name, wanted, StringComparison.OrdinalIgnoreCase);
}
