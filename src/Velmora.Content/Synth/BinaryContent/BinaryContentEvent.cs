using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Synth.BinaryContent;

/// <summary>One event of a parsed file. Its values live in the file's event store; this object reads and writes them.</summary>
public sealed class BinaryContentEvent
{
    private readonly EventStore store;
    private readonly int index;
    private object?[]? parameters;

    public BinaryContentEvent()
        : this(EventStore.Single(), 0)
    {
    }

    internal BinaryContentEvent(EventStore store, int index)
    {
        this.store = store;
        this.index = index;
    }

    /// <summary>Delta ticks as read; combining the tracks rewrites it to the delta within the combined track.</summary>
    public uint sampleTime
    {
        get => Record.SampleTime;
        set => Record.SampleTime = value;
    }

    public uint deltaTime
    {
        get => Record.DeltaTime;
        set => Record.DeltaTime = value;
    }

    /// <summary>Absolute tick within the event's own track.</summary>
    public ulong deltaTimeFromStart
    {
        get => store.Records.FromStart(index);
        set => store.Records.SetFromStart(index, value);
    }

    public MidiMetaEvent midiMetaEvent
    {
        get => Record.MetaKind;
        set => Record.SetKinds(value, Record.ChannelEventKind);
    }

    public MidiChannelEvent midiChannelEvent
    {
        get => Record.ChannelEventKind;
        set => Record.SetKinds(Record.MetaKind, value);
    }

    /// <summary>Five event-specific values (boxed byte, uint, double, text or byte array); unused slots are null.</summary>
    public object?[] Parameters
    {
        get => parameters ??= store.CreateParameters(index);
        set => parameters = value;
    }

    public byte parameter1
    {
        get => Record.Parameter1;
        set => Record.Parameter1 = value;
    }

    public byte parameter2
    {
        get => Record.Parameter2;
        set => Record.Parameter2 = value;
    }

    public byte channel
    {
        get => Record.Channel;
        set => Record.Channel = value;
    }

    private ref EventRecord Record => ref store.Records[index];

    /// <summary>True for everything that is not a meta event, system exclusive included.</summary>
    public bool isChannelEvent() => midiMetaEvent == MidiMetaEvent.None;
}
