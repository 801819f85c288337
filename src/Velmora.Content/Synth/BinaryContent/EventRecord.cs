namespace Velmora.Synth.BinaryContent;

/// <summary>One decoded event, stored by value in the file's event store; 24 bytes.</summary>
internal struct EventRecord
{
    public ulong FromStart;
    public uint SampleTime;
    public uint DeltaTime;
    public byte Meta;
    public byte ChannelKind;
    public byte Parameter1;
    public byte Parameter2;
    public byte Channel;

    public readonly BinaryContentHelper.MidiMetaEvent MetaKind => (BinaryContentHelper.MidiMetaEvent)Meta;

    public readonly BinaryContentHelper.MidiChannelEvent ChannelEventKind => (BinaryContentHelper.MidiChannelEvent)ChannelKind;
}
