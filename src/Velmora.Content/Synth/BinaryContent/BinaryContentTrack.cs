namespace Velmora.Synth.BinaryContent;

public sealed class BinaryContentTrack
{
    /// <summary>Note-on messages in the track, those with velocity 0 included.</summary>
    public uint notesPlayed;
    public ulong totalTime;
    public byte[] programs = [0];
    public byte[] drumPrograms = [0];
    public BinaryContentEvent[] midiEvents = [];
    public string trackName = string.Empty;
    public string lyricText = string.Empty;
    public string markerText = string.Empty;
}
