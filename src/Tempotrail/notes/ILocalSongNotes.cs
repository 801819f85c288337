using System.Collections;
using Tempotrail.Progress;
using Velmora.Data;

namespace Tempotrail.Notes;

/// <summary>The notes that beat analysis stored on the device for the player's own songs.</summary>
public interface ILocalSongNotes
{
    bool HasStoredNotes(Song song);

    /// <summary>The stored list, or null when it is missing or cannot be read.</summary>
    List<NoteData>? LoadStoredNotes(Song song);

    /// <summary>A timed routine that analyses the song's audio and stores the notes it finds.</summary>
    IEnumerator AnalyseAndSave(Song song);

    /// <summary>True while an analysis is running or saving.</summary>
    bool IsSaving { get; }

    /// <summary>The running analysis's share done, 0 to 1, for the import screen's bar.</summary>
    float Progress { get; }
}
