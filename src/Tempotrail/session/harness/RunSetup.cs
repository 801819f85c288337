using System.Diagnostics;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Storage;
using Tempotrail.Services;
using Velmora.Files;

namespace Tempotrail.Session;

/// <summary>Makes a run of a song file ready on an engine: its notes deciphered, its audio loaded, its scene built.</summary>
public static class RunSetup
{
    public static RunHarness Create(Engine engine, IMusicPlayer player, RunSongFiles files, bool autoPlay, TapScript? taps,
        IRunRecords? records = null)
    {
        engine.MakeCurrent();
        var notes = NotesManager.instance;
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(files.notePath, FileLimits.NoteFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunHarnessException($"The note file {files.notePath} cannot be read: {e.Message}", e);
        }
        notes.LoadNoteData(files.song, 0, data);
        if (notes.noteCount < 2)
        {
            throw new RunHarnessException($"The note file {files.notePath} {notes.loadProblem}.");
        }
        var scene = new RunScene(engine, player, notes.noteDatas, files.song, autoPlay, records: records);
        scene.Audio.LoadMusic(files.audioPath, false, false);
        if (!scene.Audio.IsReady())
        {
            var reason = player.LastError.Length > 0 ? ": " + player.LastError : ".";
            throw new RunHarnessException($"The audio file {files.audioPath} could not be loaded{reason}");
        }
        scene.Audio.UpdateMusicLength();
        notes.FitToAudio(scene.Audio.musicLength);
        if (notes.noteCount < 2)
        {
            throw new RunHarnessException(FormattableString.Invariant(
                $"The notes of {files.notePath} lie after the end of its audio ({scene.Audio.musicLength:0.0} s): there is nothing to play."));
        }
        return new RunHarness(scene, taps);
    }

    /// <summary>
    /// Ticks the engine in real time until the remote settings are loaded (at the latest when they give up waiting),
    /// as the game's start-up waits before it opens a run: the run is then built on the values a player's run gets.
    /// Without a settings address that is the first frame.
    /// </summary>
    public static void AwaitRemoteSettings(Engine engine)
    {
        engine.MakeCurrent();
        var settings = RemoteConfig.instance;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!settings.loaded && clock.Elapsed.TotalSeconds < RemoteConfigSDK.GiveUpSeconds + 1)
        {
            var now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            last = now;
            if (!settings.loaded)
            {
                Thread.Sleep(5);
            }
        }
    }

    /// <summary>Reads a tap script file (one time in seconds per line).</summary>
    public static TapScript ReadTaps(string path)
    {
        try
        {
            return TapScript.Parse(BoundedFile.ReadAllText(path, FileLimits.Document), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunHarnessException($"The tap file {path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Plays the run without a window or audio device, as fast as it goes, on a fixed step.</summary>
    public static RunReport RunHeadless(RunHarness harness, float stepSeconds = 1f / 60f)
    {
        var game = harness.Scene.Game;
        var lastNote = game.noteCount > 0 ? game.noteDatas[game.noteCount - 1].timeAppear : 0f;
        var revivals = harness.Scene.Settings.Reborn_MaxReborn + 1;
        var perTry = lastNote + harness.Scene.Settings.TimeDelayEndGame + 15.0;
        return harness.RunHeadless(stepSeconds, perTry * revivals);
    }

    public static void WriteReport(RunReport report, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllText(path, report.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunHarnessException($"The report {path} cannot be written: {e.Message}", e);
        }
    }
}
