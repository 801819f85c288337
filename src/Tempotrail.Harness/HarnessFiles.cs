using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Session;
using Velmora.Files;

namespace Tempotrail.Harness;

/// <summary>The files a harness run reads and writes: its tap script and its report.</summary>
public static class HarnessFiles
{
    /// <summary>Reads a tap script file (one time in seconds per line): a regular file of at most a document's size.</summary>
    public static TapScript ReadTaps(string path)
    {
        try
        {
            return TapScript.Parse(BoundedFile.ReadAllText(path, FileLimits.Document), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunSetupException($"The tap file {path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Writes the report whole or not at all; its folder is made when missing.</summary>
    public static void WriteReport(RunReport report, string path)
    {
        if (Directory.Exists(path))
        {
            throw new RunSetupException($"The report {path} is a folder: give the path of the JSON file to write.");
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            AtomicFile.WriteAllText(path, report.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunSetupException($"The report {path} cannot be written: {e.Message}", e);
        }
    }

    /// <summary>
    /// Plays the run without a window or audio device, as fast as it goes, on a fixed step; gives up when every try
    /// (the first and each revival) has had the song's notes, the wait before the end and 15 s more.
    /// </summary>
    public static RunReport RunHeadless(RunHarness harness, float stepSeconds = 1f / 60f, long? frameLimit = null)
    {
        var game = harness.Scene.Game;
        var lastNote = game.noteCount > 0 ? game.noteDatas[game.noteCount - 1].timeAppear : 0f;
        var revivals = harness.Scene.Settings.Reborn_MaxReborn + 1;
        var perTry = lastNote + harness.Scene.Settings.TimeDelayEndGame + 15.0;
        return harness.RunHeadless(stepSeconds, perTry * revivals, frameLimit);
    }
}
