/*
 * Holds the header and tracks that ContentFileParser fills in from the constructor, and answers
 * queries over their events. The combined track is built on first use of CombinedTrack and then
 * kept; calling CombineTracks again rebuilds it from the current tracks. Event searches read
 * whichever of the two views exists or is asked for, and ReadDeltaTime decodes variable-length
 * numbers.
 */
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Synth.BinaryContent;

/// <summary>A Standard MIDI File held in memory, parsed eagerly into tracks of events.</summary>
public sealed class BinaryContentFile
{
    public uint BPM = 120;
    public uint MPQN = 500000;
    public bool sequenceReadyFormat;
    public BinaryContentHeader mheader = new();
    public BinaryContentTrack[] tracks = [];
    public BinaryContentTrack? combinedTrack;

    /// <summary>Parses the whole file; any fault surfaces as <see cref="BinaryContentException"/>.</summary>
    public BinaryContentFile(byte[] data)
    {
        // Checked outside the try, so a null argument surfaces as ArgumentNullException and not as
        // a parse failure.
        ArgumentNullException.ThrowIfNull(data);
        combinedTrack = null;
        try
        {
            new ContentFileParser(data, this).Parse();
        }
        catch (Exception cause)
        {
            throw new BinaryContentException(cause);
        }
    }

    public BinaryContentHeader MidiHeader => mheader;

    public uint MicroSecondsPerQuarterNote
    {
        get => MPQN;
        set
        {
            MPQN = value;
            // Integer division drops the fraction: 400000 gives 150, 700000 gives 85. Zero is
            // mapped to 0 to avoid a division by zero. Writing the MPQN field directly leaves BPM
            // as it was.
            BPM = value == 0 ? 0 : 60000000 / value;
        }
    }

    public BinaryContentTrack CombinedTrack
    {
        get
        {
            if (combinedTrack == null)
            {
                CombineTracks();
            }
            return combinedTrack!;
        }
    }

    public void CombineTracks() => combinedTrack = TrackCombiner.Combine(tracks);

    public List<BinaryContentEvent> getAllMidiEventsofType(MidiChannelEvent eventChannelType, MidiMetaEvent eventMetaType, bool isRequireOriginal)
    {
        var found = new List<BinaryContentEvent>();
        // A search does not trigger combining: until the combined track exists, the separate
        // tracks are searched even when isRequireOriginal is false, and the hits come track after
        // track.
        if (combinedTrack != null && !isRequireOriginal)
        {
            Collect(combinedTrack, eventChannelType, eventMetaType, found);
        }
        else
        {
            foreach (BinaryContentTrack track in tracks)
            {
                Collect(track, eventChannelType, eventMetaType, found);
            }
        }
        return found;
    }

    public static byte GetChannel(byte statusbyte) => (byte)(statusbyte & 0x0F);

    public static uint ReadDeltaTime(byte[] data, int currentIndex, ref ushort numOfBytes)
    {
        uint value = ReadDeltaTime(data, currentIndex, out int length);
        numOfBytes = (ushort)length;
        return value;
    }

    /// <summary>Reads a variable-length quantity of one to four bytes.</summary>
    internal static uint ReadDeltaTime(ReadOnlySpan<byte> data, int currentIndex, out int numOfBytes)
    {
        uint value = 0;
        for (int i = 0; i < 4; i++)
        {
            // Each byte adds seven bits, high group first, and a clear top bit ends the number:
            // 0x81 0x48 gives (1 << 7) | 72 = 200 with a length of 2. Data that ends mid-number
            // throws from the span's bounds check.
            byte b = data[currentIndex + i];
            value = (value << 7) | (uint)(b & 0x7F);
            if ((b & 0x80) == 0)
            {
                numOfBytes = i + 1;
                return value;
            }
        }
        throw new InvalidDataException("Invalid Var Int");
    }

    private static void Collect(BinaryContentTrack track, MidiChannelEvent channelType, MidiMetaEvent metaType, List<BinaryContentEvent> found)
    {
        TrackEvents events = track.Events;
        RecordBlocks records = events.Store.Records;
        foreach (int index in events)
        {
            // Both kinds must match, so a search for note-ons passes None as the meta kind. Only
            // hits get an event object.
            if (records[index].ChannelEventKind == channelType && records[index].MetaKind == metaType)
            {
                found.Add(events.Store.View(index));
            }
        }
    }
}
