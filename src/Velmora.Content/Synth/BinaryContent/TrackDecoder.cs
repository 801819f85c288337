using System.Text;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Synth.BinaryContent;

/// <summary>Decodes the events of one track chunk. Any read past the chunk's end throws an index error.</summary>
internal ref struct TrackDecoder
{
    private const byte MetaStatus = 0xFF;
    private const byte EndOfExclusive = 0xF7;

    private readonly ReadOnlySpan<byte> data;
    private readonly BinaryContentTrack track;
    private readonly RecordBuffer records;
    private readonly Dictionary<int, object?[]> metaParameters;
    private readonly ProgramList programs = new();
    private readonly ProgramList drumPrograms = new();
    private byte runningStatus;
    private byte runningChannel;
    private ulong ticksFromStart;

    private TrackDecoder(ReadOnlySpan<byte> data, BinaryContentTrack track, RecordBuffer records, Dictionary<int, object?[]> metaParameters)
    {
        this.data = data;
        this.track = track;
        this.records = records;
        this.metaParameters = metaParameters;
    }

    /// <summary>Appends the chunk's events to <paramref name="records"/> and fills in the track's counts and texts.</summary>
    public static void Decode(ReadOnlySpan<byte> data, BinaryContentTrack track, RecordBuffer records, Dictionary<int, object?[]> metaParameters)
    {
        var decoder = new TrackDecoder(data, track, records, metaParameters);
        decoder.DecodeAll();
    }

    private void DecodeAll()
    {
        int position = 0;
        while (position < data.Length)
        {
            int next = DecodeEvent(position);
            if (next <= position)
            {
                throw new InvalidDataException("Track decoding made no progress");
            }
            position = next;
        }
        track.programs = programs.ToArray();
        track.drumPrograms = drumPrograms.ToArray();
    }

    private int DecodeEvent(int position)
    {
        uint delta = BinaryContentFile.ReadDeltaTime(data, position, out int length);
        ticksFromStart += delta;
        int index = records.Count;
        ref EventRecord e = ref records.Add();
        e = new EventRecord { SampleTime = delta, DeltaTime = delta, FromStart = ticksFromStart };

        int statusPosition = position + length;
        byte b = data[statusPosition];
        int d;
        byte status;
        if ((b & 0x80) != 0)
        {
            status = b;
            runningChannel = BinaryContentFile.GetChannel(b);
            runningStatus = b == MetaStatus ? MetaStatus : (byte)(b & 0xF0);
            d = statusPosition + 1;
        }
        else
        {
            if (runningStatus == 0)
            {
                throw new InvalidDataException("Event without a status byte");
            }
            status = runningStatus;
            d = statusPosition;
        }

        track.totalTime += delta;
        return status switch
        {
            MetaStatus => DecodeMeta(ref e, index, d),
            >= 0xF0 => SkipExclusive(statusPosition),
            _ => DecodeChannel(ref e, (byte)(status & 0xF0), d),
        };
    }

    private int DecodeChannel(ref EventRecord e, byte kind, int d)
    {
        byte channel = runningChannel;
        e.Channel = channel;
        switch (kind)
        {
            case 0x80:
            case 0x90:
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                e.ChannelKind = (byte)(kind == 0x90 && e.Parameter2 != 0 ? MidiChannelEvent.Note_On : MidiChannelEvent.Note_Off);
                if (kind == 0x90)
                {
                    track.notesPlayed++;
                }
                return d + 2;
            case 0xA0:
                e.ChannelKind = (byte)MidiChannelEvent.Note_Aftertouch;
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                return d + 2;
            case 0xB0:
                e.ChannelKind = (byte)MidiChannelEvent.Controller;
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                return d + 2;
            case 0xC0:
                e.ChannelKind = (byte)MidiChannelEvent.Program_Change;
                e.Parameter1 = data[d];
                (channel == 9 ? drumPrograms : programs).Add(e.Parameter1);
                return d + 1;
            case 0xD0:
                e.ChannelKind = (byte)MidiChannelEvent.Channel_Aftertouch;
                e.Parameter1 = data[d];
                return d + 1;
            default:
                e.ChannelKind = (byte)MidiChannelEvent.Pitch_Bend;
                e.Parameter1 = data[d];
                e.Parameter2 = data[d + 1];
                return d + 2;
        }
    }

    private readonly int SkipExclusive(int statusPosition)
    {
        int end = data[statusPosition..].IndexOf(EndOfExclusive);
        if (end < 0)
        {
            throw new InvalidDataException("System exclusive event without an end");
        }
        return statusPosition + end + 1;
    }

    private readonly int DecodeMeta(ref EventRecord e, int index, int d)
    {
        byte type = data[d];
        byte n = data[d + 1];
        int start = d + 2;
        var p = new object?[5];
        metaParameters[index] = p;
        switch (type)
        {
            case 0x00:
                e.Meta = (byte)MidiMetaEvent.Sequence_Number;
                break;
            case 0x01:
            case 0x02:
            case 0x03:
                e.Meta = (byte)(type switch
                {
                    0x01 => MidiMetaEvent.Text_Event,
                    0x02 => MidiMetaEvent.Copyright_Notice,
                    _ => MidiMetaEvent.Sequence_Or_Track_Name,
                });
                e.Parameter1 = n;
                p[0] = BoxedValues.Of(n);
                string text = Text(start, n);
                p[1] = text;
                if (type == 0x03)
                {
                    track.trackName = text;
                }
                break;
            case >= 0x04 and <= 0x07:
                e.Meta = (byte)(MidiMetaEvent.Instrument_Name + (type - 0x04));
                string label = Text(start, n);
                p[0] = label;
                if (type == 0x05)
                {
                    track.lyricText = label;
                }
                else if (type == 0x06)
                {
                    track.markerText = label;
                }
                break;
            case 0x20:
                e.Meta = (byte)MidiMetaEvent.Midi_Channel_Prefix_Assignment;
                e.Parameter1 = n;
                p[0] = BoxedValues.Of(n);
                p[1] = BoxedValues.Of(data[start]);
                return d + 3;
            case 0x2F:
                e.Meta = (byte)MidiMetaEvent.End_of_Track;
                return d + 2;
            case 0x51:
                e.Meta = (byte)MidiMetaEvent.Tempo;
                p[4] = BoxedValues.Of(n);
                p[0] = (uint)((data[start] << 16) | (data[start + 1] << 8) | data[start + 2]);
                return d + 5;
            case 0x54:
            case 0x58:
            case 0x59:
                e.Meta = (byte)(type switch
                {
                    0x54 => MidiMetaEvent.Smpte_Offset,
                    0x58 => MidiMetaEvent.Time_Signature,
                    _ => MidiMetaEvent.Key_Signature,
                });
                ReadOnlySpan<byte> values = Bytes(start, n);
                for (int i = 0; i < Math.Min((int)n, 4); i++)
                {
                    p[i] = BoxedValues.Of(values[i]);
                }
                break;
            case 0x7F:
                e.Meta = (byte)MidiMetaEvent.Sequencer_Specific_Event;
                p[4] = BoxedValues.Of(n);
                p[0] = Bytes(start, n).ToArray();
                break;
            default:
                break;
        }
        return start + n;
    }

    private readonly ReadOnlySpan<byte> Bytes(int start, int count) => data.Slice(start, count);

    private readonly string Text(int start, int count) => Encoding.UTF8.GetString(Bytes(start, count));
}
