using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Synth.BinaryContent;

/// <summary>
/// One decoded event, stored by value in the file's event store; 16 bytes. The tick from the track's start keeps its
/// low 32 bits here (the store keeps the rest when there is any), and both kinds share one byte.
/// </summary>
internal struct EventRecord
{
    private const int ChannelKinds = (int)MidiChannelEvent.Unknown + 1;

    public uint FromStartLow;
    public uint SampleTime;
    public uint DeltaTime;
    public byte Kinds;
    public byte Parameter1;
    public byte Parameter2;
    public byte Channel;

    public readonly MidiMetaEvent MetaKind => (MidiMetaEvent)(Kinds / ChannelKinds);

    public readonly MidiChannelEvent ChannelEventKind => (MidiChannelEvent)(Kinds % ChannelKinds);

    public void SetKinds(MidiMetaEvent meta, MidiChannelEvent channel)
    {
        if ((uint)meta > (uint)MidiMetaEvent.Unknown)
        {
            throw new ArgumentOutOfRangeException(nameof(meta), meta, "not a meta event kind");
        }
        if ((uint)channel > (uint)MidiChannelEvent.Unknown)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "not a channel event kind");
        }
        Kinds = (byte)(((int)meta * ChannelKinds) + (int)channel);
    }
}
