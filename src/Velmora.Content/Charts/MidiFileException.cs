namespace Velmora.Charts;

/// <summary>A MIDI file that cannot be read as a chart; the message says what is wrong and where.</summary>
public sealed class MidiFileException : Exception
{
    public MidiFileException(string message)
        : base(message)
    {
    }

    public MidiFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
