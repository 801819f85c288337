using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Session;

/// <summary>Makes a run of a song file ready on an engine: its notes deciphered, its audio loaded, its scene built.</summary>
public static class RunSetup
{
    public static RunHarness Create(Engine engine, IMusicPlayer player, RunSongFiles files, bool autoPlay, TapScript? taps)
    {
        engine.MakeCurrent();
        var notes = NotesManager.instance;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(files.notePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunHarnessException($"The note file {files.notePath} cannot be read: {e.Message}", e);
        }
        notes.LoadNoteData(files.song, 0, data);
        if (notes.noteCount < 2)
        {
            throw new RunHarnessException(
                $"The note file {files.notePath} could not be deciphered into notes (is it an enciphered note file of this game?).");
        }
        var scene = new RunScene(engine, player, notes.noteDatas, files.song, autoPlay);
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

    /// <summary>Reads a tap script file (one time in seconds per line).</summary>
    public static TapScript ReadTaps(string path)
    {
        try
        {
            return TapScript.Parse(File.ReadAllText(path), path);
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
