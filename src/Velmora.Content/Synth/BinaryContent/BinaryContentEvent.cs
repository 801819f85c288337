namespace Velmora.Synth.BinaryContent;

public sealed class BinaryContentEvent
{
    /// <summary>Delta ticks as read; combining the tracks rewrites it to the delta within the combined track.</summary>
    public uint sampleTime;
    public uint deltaTime;
    /// <summary>Absolute tick within the event's own track.</summary>
    public ulong deltaTimeFromStart;
    public BinaryContentHelper.MidiMetaEvent midiMetaEvent;
    public BinaryContentHelper.MidiChannelEvent midiChannelEvent;
    public object?[] Parameters = new object?[5];
    public byte parameter1;
    public byte parameter2;
    public byte channel;

    /// <summary>True for everything that is not a meta event, system exclusive included.</summary>
    public bool isChannelEvent() => midiMetaEvent == BinaryContentHelper.MidiMetaEvent.None;
}
