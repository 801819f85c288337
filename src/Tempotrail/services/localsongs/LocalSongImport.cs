using System.Collections;
using Tempotrail.Notes;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Services.LocalSongs;

/// <summary>How an import ended.</summary>
public enum IMPORT_OUTCOME
{
    RUNNING,
    ADDED,
    UNREADABLE,
    NO_NOTES,
}

/// <summary>
/// One import: the file is checked to decode, its notes are made by the beat analysis unless they are stored
/// already, and only a song that has notes is reported as added. A damaged or silent file is refused with the reason,
/// so the player's list never holds a song that cannot be played.
/// </summary>
public sealed class LocalSongImport(ILocalSongNotes notes, Log log) : ISongImport
{
    public IMPORT_OUTCOME outcome { get; private set; }

    /// <summary>Why the file was refused, for the player's message.</summary>
    public string error { get; private set; } = "";

    /// <summary>0 .. 1 while the analysis runs; 1 once it ended.</summary>
    public float progress { get; private set; }

    /// <summary>The notes were stored already, so nothing was analysed.</summary>
    public bool reused { get; private set; }

    public IEnumerator Run(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        outcome = IMPORT_OUTCOME.RUNNING;
        progress = 0f;
        yield return null;
        if (notes.HasStoredNotes(song))
        {
            log.Info("[MakeNoteAndSave] processed this file!");
            reused = true;
            Finish(song);
            yield break;
        }
        if (Unreadable(song.id) is { } why)
        {
            error = why;
            outcome = IMPORT_OUTCOME.UNREADABLE;
            log.Warning("[MakeNoteAndSave] " + why);
            yield break;
        }
        log.Info("[MakeNoteAndSave] " + song.name + " => Start");
        var analysis = notes.AnalyseAndSave(song);
        while (analysis.MoveNext())
        {
            progress = Math.Clamp(notes.Progress, 0f, 1f);
            yield return analysis.Current;
        }
        while (notes.IsSaving)
        {
            yield return null;
        }
        Finish(song);
    }

    private void Finish(Song song)
    {
        progress = 1f;
        outcome = notes.HasStoredNotes(song) ? IMPORT_OUTCOME.ADDED : IMPORT_OUTCOME.NO_NOTES;
    }

    /// <summary>Null when the file opens and gives audio; else the reason, which names the file.</summary>
    public static string? Unreadable(string path)
    {
        try
        {
            using var reader = AudioFileDecoding.Open(path);
            var block = new float[4096 * reader.Channels];
            return reader.Read(block) > 0 ? null : $"'{Path.GetFileName(path)}' holds no audio.";
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
