namespace Velmora.Data;

/// <summary>One note of a chart. Compared by reference: two notes with equal values are still two notes.</summary>
public sealed class NoteData
{
    /// <summary>Seconds from the start of the song at which the note sounds.</summary>
    public float timeAppear;
    /// <summary>MIDI note number; -1 for a note added after generation.</summary>
    public int nodeID;
    /// <summary>Held length in seconds; 0 for a short note.</summary>
    public float duration;
    /// <summary>Pitch class within the difficulty's band (note number modulo 12).</summary>
    public int stringIndex;
    public int noteOrder;
    public NoteDataType type;
    public bool isSlash;
    public bool isShake;
    public int numberNoteID;
}
