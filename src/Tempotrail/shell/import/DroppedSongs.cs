using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Shell.Flow;

namespace Tempotrail.Shell.Import;

/// <summary>
/// Files and folders dropped onto the window, as desktop players expect: an audio file or a chart folder (one holding
/// notes.mid) is imported (through the import screen, with its progress bar), any other folder becomes one of the
/// music folders the scan reads. Only the home
/// screen takes them; a drop during a run is only logged, since nothing may cover the road.
/// </summary>
public sealed class DroppedSongs : FastSingleton<DroppedSongs>
{
    protected internal override void Update()
    {
        var drops = engine.Input.droppedFiles;
        if (drops.Count == 0)
        {
            return;
        }
        if (engine.Scenes.activeScene != SceneNames.Home)
        {
            engine.Log.Info("[DroppedSongs] " + drops.Count + " dropped outside the home screen, not taken");
            return;
        }
        var songs = new List<string>();
        var notes = new List<string>();
        foreach (var path in drops)
        {
            Take(path, songs, notes);
        }
        // One message for the whole drop: a second popup of the same kind would only hide the first.
        if (notes.Count > 0)
        {
            Util.ShowSmallMessage(string.Join("\n", notes));
        }
        if (songs.Count > 0)
        {
            Screen(scanFolders: GlobalConfig.instance.store.GetInt(CONFIG_STRING.MusicFoldersExplained, 0) == 1)?.ImportFiles(songs);
        }
    }

    private static void Take(string path, List<string> songs, List<string> notes)
    {
        if (ChartFolders.IsChartFolder(path))
        {
            songs.Add(path);
            return;
        }
        if (Directory.Exists(path))
        {
            if (LocalSongLibrary.instance.AddFolder(path))
            {
                notes.Add(LocalizationManager.Text("IMPORT_FOLDER_ADDED").Replace("{0}", path, StringComparison.Ordinal));
            }
            return;
        }
        if (File.Exists(path) && AudioFileDecoding.IsAudioName(path))
        {
            songs.Add(path);
            return;
        }
        notes.Add(LocalizationManager.Text("IMPORT_NOT_AUDIO").Replace("{0}", Path.GetFileName(path), StringComparison.Ordinal));
    }

    private static FileSelectorV2Script? Screen(bool scanFolders)
    {
        if (Util.FindOpen(FileSelectorV2Script.TemplateName) is FileSelectorV2Script open)
        {
            return open;
        }
        var shown = Util.ShowPopUp(FileSelectorV2Script.TemplateName) as FileSelectorV2Script;
        if (shown is not null)
        {
            shown.scanFolders = scanFolders;
        }
        return shown;
    }
}
