/*
 * Pairs a parsed song with its bytes and generates notes from those bytes on request.
 */
using Velmora.Data;
using Velmora.Synth.BinaryContent;

namespace SongPack;

/// <summary>A parsed song file and the bytes it came from.</summary>
internal sealed class Song(BinaryContentFile file, byte[] plainBytes, bool wasPlain)
{
    public BinaryContentFile File { get; } = file;

    public bool WasPlain { get; } = wasPlain;

    /// <summary>
    /// Reads the callbacks' results straight after the call, so it relies on them having run by
    /// then.
    /// </summary>
    public List<NoteData> Notes(Difficulty difficulty)
    {
        List<NoteData> notes = [];
        string? failure = null;
        new ContentNoteGenerator(_ => { }).GenerateNotes(plainBytes, difficulty, null, list => notes = list, e => failure = e);
        if (failure != null)
        {
            throw new SongFileException(failure);
        }
        return notes;
    }
}
