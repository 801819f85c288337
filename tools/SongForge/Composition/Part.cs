namespace SongForge.Composition;

/// <summary>One instrument of a song: a MIDI channel with its General MIDI sound and mix settings.</summary>
internal sealed class Part(string name, int channel, int program)
{
    public string Name { get; } = name;

    public int Channel { get; } = channel;

    public int Program { get; } = program;

    public int Volume { get; init; } = 100;

    public int Pan { get; init; } = 64;

    public int Reverb { get; init; } = 40;

    public int Chorus { get; init; }

    /// <summary>True when every note of the part starts with a clear attack a chart note may sit on.</summary>
    public bool Attack { get; init; }

    public List<NoteEvent> Notes { get; } = [];
}
