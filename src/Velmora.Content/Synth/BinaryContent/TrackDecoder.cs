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
    private readonly ProgramList programs = new();
    private readonly ProgramList drumPrograms = new();
    private readonly List<BinaryContentEvent> events;
    private byte runningStatus;
    private byte runningChannel;
    private ulong ticksFromStart;

    private TrackDecoder(ReadOnlySpan<byte> data, BinaryContentTrack track)
    {
        this.data = data;
        this.track = track;
        events = new List<BinaryContentEvent>(Math.Max(4, data.Length / 3));
    }

    public static void Decode(ReadOnlySpan<byte> data, BinaryContentTrack track)
    {
        var decoder = new TrackDecoder(data, track);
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
        track.midiEvents = events.ToArray();
    }

    private int DecodeEvent(int position)
    {
        uint delta = BinaryContentFile.ReadDeltaTime(data, position, out int length);
        ticksFromStart += delta;
        var midiEvent = new BinaryContentEvent
        {
            sampleTime = delta,
            deltaTime = delta,
            deltaTimeFromStart = ticksFromStart,
        };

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

        int next = status switch
        {
            MetaStatus => DecodeMeta(midiEvent, d),
            >= 0xF0 => SkipExclusive(statusPosition),
            _ => DecodeChannel(midiEvent, (byte)(status & 0xF0), d),
        };

        events.Add(midiEvent);
        track.totalTime += midiEvent.sampleTime;
        return next;
    }

    private int DecodeChannel(BinaryContentEvent e, byte kind, int d)
    {
        byte channel = runningChannel;
        e.channel = channel;
        object?[] p = e.Parameters;
        p[0] = BoxedValues.Of(channel);
        switch (kind)
        {
            case 0x80:
            case 0x90:
                e.parameter1 = data[d];
                e.parameter2 = data[d + 1];
                e.midiChannelEvent = kind == 0x90 && e.parameter2 != 0 ? MidiChannelEvent.Note_On : MidiChannelEvent.Note_Off;
                if (kind == 0x90)
                {
                    track.notesPlayed++;
                }
                p[1] = BoxedValues.Of(e.parameter1);
                p[2] = BoxedValues.Of(e.parameter2);
                return d + 2;
            case 0xA0:
                e.midiChannelEvent = MidiChannelEvent.Note_Aftertouch;
                e.parameter1 = data[d];
                e.parameter2 = data[d + 1];
                return d + 2;
            case 0xB0:
                e.midiChannelEvent = MidiChannelEvent.Controller;
                e.parameter1 = data[d];
                e.parameter2 = data[d + 1];
                p[1] = BoxedValues.Of(e.parameter1);
                p[2] = BoxedValues.Of(e.parameter2);
                return d + 2;
            case 0xC0:
                e.midiChannelEvent = MidiChannelEvent.Program_Change;
                e.parameter1 = data[d];
                p[1] = BoxedValues.Of(e.parameter1);
                (channel == 9 ? drumPrograms : programs).Add(e.parameter1);
                return d + 1;
            case 0xD0:
                e.midiChannelEvent = MidiChannelEvent.Channel_Aftertouch;
                e.parameter1 = data[d];
                return d + 1;
            default:
                e.midiChannelEvent = MidiChannelEvent.Pitch_Bend;
                e.parameter1 = data[d];
                e.parameter2 = data[d + 1];
                p[1] = ((e.parameter2 * 128) + e.parameter1 - 8192) * 0.0001220703125;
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

    private int DecodeMeta(BinaryContentEvent e, int d)
    {
        byte type = data[d];
        byte n = data[d + 1];
        int start = d + 2;
        object?[] p = e.Parameters;
        switch (type)
        {
            case 0x00:
                e.midiMetaEvent = MidiMetaEvent.Sequence_Number;
                break;
            case 0x01:
            case 0x02:
            case 0x03:
                e.midiMetaEvent = type switch
                {
                    0x01 => MidiMetaEvent.Text_Event,
                    0x02 => MidiMetaEvent.Copyright_Notice,
                    _ => MidiMetaEvent.Sequence_Or_Track_Name,
                };
                e.parameter1 = n;
                p[0] = BoxedValues.Of(n);
                string text = Text(start, n);
                p[1] = text;
                if (type == 0x03)
                {
                    track.trackName = text;
                }
                break;
            case >= 0x04 and <= 0x07:
                e.midiMetaEvent = MidiMetaEvent.Instrument_Name + (type - 0x04);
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
                e.midiMetaEvent = MidiMetaEvent.Midi_Channel_Prefix_Assignment;
                e.parameter1 = n;
                p[0] = BoxedValues.Of(n);
                p[1] = BoxedValues.Of(data[start]);
                return d + 3;
            case 0x2F:
                e.midiMetaEvent = MidiMetaEvent.End_of_Track;
                return d + 2;
            case 0x51:
                e.midiMetaEvent = MidiMetaEvent.Tempo;
                p[4] = BoxedValues.Of(n);
                p[0] = (uint)((data[start] << 16) | (data[start + 1] << 8) | data[start + 2]);
                return d + 5;
            case 0x54:
            case 0x58:
            case 0x59:
                e.midiMetaEvent = type switch
                {
                    0x54 => MidiMetaEvent.Smpte_Offset,
                    0x58 => MidiMetaEvent.Time_Signature,
                    _ => MidiMetaEvent.Key_Signature,
                };
                ReadOnlySpan<byte> values = Bytes(start, n);
                for (int i = 0; i < Math.Min((int)n, 4); i++)
                {
                    p[i] = BoxedValues.Of(values[i]);
                }
                break;
            case 0x7F:
                e.midiMetaEvent = MidiMetaEvent.Sequencer_Specific_Event;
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
