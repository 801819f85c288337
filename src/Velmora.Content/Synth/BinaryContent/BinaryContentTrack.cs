namespace Velmora.Synth.BinaryContent;

public sealed class BinaryContentTrack
{
    /// <summary>Note-on messages in the track, those with velocity 0 included.</summary>
    public uint notesPlayed;
    public ulong totalTime;
    public byte[] programs = [0];
    public byte[] drumPrograms = [0];
    public string trackName = string.Empty;
    public string lyricText = string.Empty;
    public string markerText = string.Empty;

    private BinaryContentEvent[]? events;

    public BinaryContentTrack()
    {
    }

    internal BinaryContentTrack(TrackEvents events)
    {
        Events = events;
    }

    /// <summary>The track's events in order (file order; tick order for the combined track).</summary>
    public BinaryContentEvent[] midiEvents => events ??= Events.Materialize();

    internal TrackEvents Events { get; set; } = TrackEvents.Empty;
}
