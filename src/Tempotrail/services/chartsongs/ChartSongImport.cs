using System.Collections;
using Tempotrail.Progress;
using Tempotrail.Services.LocalSongs;

namespace Tempotrail.Services.ChartSongs;

/// <summary>
/// One chart folder imported as a song of the player's: built off the game thread in a staging folder (decoding
/// and mixing the stems takes seconds), moved onto the shelf whole, and only then added to the player's songs on
/// the game thread. A folder that cannot become a song leaves nothing behind and says why.
/// </summary>
public sealed class ChartSongImport(ChartSongShelf shelf) : ISongImport
{
    private volatile float done;

    public IMPORT_OUTCOME outcome { get; private set; }

    public string error { get; private set; } = "";

    /// <summary>The kind of problem when the import failed, for the player's message.</summary>
    public CHART_PROBLEM problem { get; private set; }

    public float progress => done;

    /// <summary>The song added, once the import succeeded.</summary>
    public Song? song { get; private set; }

    public ChartSongBuilt? built { get; private set; }

    /// <summary>Runs the import on a worker and waits for it frame by frame; the song is added on the caller's thread.</summary>
    public IEnumerator Run(string sourceFolder, SongManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        outcome = IMPORT_OUTCOME.RUNNING;
        done = 0f;
        var work = Task.Run(() => Build(sourceFolder));
        while (!work.IsCompleted)
        {
            yield return null;
        }
        if (work.IsCompletedSuccessfully && song is not null)
        {
            catalogue.AddSongLocal(song);
            outcome = IMPORT_OUTCOME.ADDED;
        }
        else
        {
            if (work.Exception is { } unexpected)
            {
                Refuse(CHART_PROBLEM.CHART_UNREADABLE, unexpected.GetBaseException().Message);
            }
            outcome = IMPORT_OUTCOME.UNREADABLE;
        }
        done = 1f;
    }

    /// <summary>The import's work, on whichever thread calls it; the song is not yet in the player's list after it.</summary>
    public bool Build(string sourceFolder)
    {
        string? staging = null;
        try
        {
            staging = shelf.Stage();
            built = ChartSongBuild.Into(sourceFolder, staging, p => done = Math.Clamp(p, 0f, 0.99f));
            var folder = shelf.SongFolder(sourceFolder);
            shelf.Place(staging, folder);
            staging = null;
            song = ChartSongShelf.SongOf(Path.Combine(folder, ChartSongShelf.AudioName), built.Title);
            return true;
        }
        catch (ChartImportException e)
        {
            Refuse(e.Problem, e.Message);
        }
        catch (InvalidDataException e)
        {
            Refuse(CHART_PROBLEM.CHART_UNREADABLE, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(CHART_PROBLEM.NOT_SAVED, e.Message);
        }
        finally
        {
            if (staging is not null)
            {
                ChartSongShelf.TryDelete(staging);
            }
        }
        return false;
    }

    private void Refuse(CHART_PROBLEM kind, string message)
    {
        problem = kind;
        error = message;
        built = null;
        song = null;
    }
}
