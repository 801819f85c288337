using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Synth.BinaryContent;

/// <summary>
/// The events of a whole file as compact records, all tracks one after another. Event objects and their values are
/// made on first use, one per record, so a track and the combined track share them.
/// </summary>
internal sealed class EventStore(RecordBlocks records, MetaBytes meta)
{
    public RecordBlocks Records { get; } = records;

    public static EventStore Single()
    {
        var records = new RecordBlocks(1);
        records.Add();
        return new EventStore(records, new MetaBytes());
    }

    public BinaryContentEvent View(int index) => Records.View(index, this);

    /// <summary>The values of a meta event from its kept bytes; for other events, built from the record's fields.</summary>
    public object?[] CreateParameters(int index)
    {
        int offset = Records.MetaOffset(index);
        if (offset >= 0)
        {
            return MetaValues.Create(meta, offset);
        }
        ref readonly EventRecord r = ref Records[index];
        var p = new object?[5];
        MidiChannelEvent kind = r.ChannelEventKind;
        if (kind == MidiChannelEvent.None || r.MetaKind != MidiMetaEvent.None)
        {
            return p;
        }
        p[0] = BoxedValues.Of(r.Channel);
        switch (kind)
        {
            case MidiChannelEvent.Note_On or MidiChannelEvent.Note_Off or MidiChannelEvent.Controller:
                p[1] = BoxedValues.Of(r.Parameter1);
                p[2] = BoxedValues.Of(r.Parameter2);
                break;
            case MidiChannelEvent.Program_Change:
                p[1] = BoxedValues.Of(r.Parameter1);
                break;
            case MidiChannelEvent.Pitch_Bend:
                p[1] = ((r.Parameter2 * 128) + r.Parameter1 - 8192) * 0.0001220703125;
                break;
            default:
                break;
        }
        return p;
    }

    public string Text(int metaOffset) => MetaValues.Text(meta, metaOffset);
}
