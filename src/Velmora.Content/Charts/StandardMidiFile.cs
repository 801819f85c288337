using System.Buffers.Binary;
using System.Globalization;
using Velmora.Files;

namespace Velmora.Charts;

/// <summary>
/// A standard MIDI file read for its notes: format 0 or 1, a division in ticks per quarter note or SMPTE frames, every
/// tempo change honoured. Everything the file declares is checked against the file before it is used: the file, its
/// tracks and its events are bounded, a chunk may not claim more bytes than remain, unknown chunks are skipped. Our
/// own note files are not read here; they keep the song reader's single-tempo rule.
/// </summary>
public sealed class StandardMidiFile
{
    public const int MaxBytes = 8 * 1024 * 1024;
    public const int MaxTracks = 256;
    public const int MaxEvents = 1_000_000;

    private const int ChunkHeaderBytes = 8;

    private StandardMidiFile(int format, TempoMap tempo, IReadOnlyList<MidiTrack> tracks)
    {
        Format = format;
        Tempo = tempo;
        Tracks = tracks;
    }

    public int Format { get; }

    public TempoMap Tempo { get; }

    public IReadOnlyList<MidiTrack> Tracks { get; }

    /// <exception cref="MidiFileException">The file is not a MIDI file this reader takes, or it is damaged.</exception>
    /// <exception cref="FileRefusedException">The path is not a regular file of at most <see cref="MaxBytes"/>.</exception>
    public static StandardMidiFile ReadFile(string path) => Read(BoundedFile.ReadAllBytes(path, MaxBytes));

    /// <exception cref="MidiFileException">The bytes are not a MIDI file this reader takes, or they are damaged.</exception>
    public static StandardMidiFile Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxBytes)
        {
            throw Fail($"is {data.Length} bytes, more than the {MaxBytes} a chart may have");
        }
        ReadOnlySpan<byte> bytes = data;
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual("MThd"u8))
        {
            throw Fail("does not start with a MIDI header (MThd)");
        }
        if (bytes.Length < ChunkHeaderBytes + 6)
        {
            throw Fail("ends inside its header: the file is cut short");
        }
        int headerLength = ChunkLength(bytes, 0, "MThd");
        if (headerLength < 6)
        {
            throw Fail($"has a header of {headerLength} bytes; a MIDI header has at least 6");
        }
        ReadOnlySpan<byte> header = bytes.Slice(ChunkHeaderBytes, 6);
        int format = BinaryPrimitives.ReadUInt16BigEndian(header);
        int declaredTracks = BinaryPrimitives.ReadUInt16BigEndian(header[2..]);
        ushort division = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        if (format > 1)
        {
            throw Fail($"is of format {format}; a chart is format 0 (one track) or 1 (several tracks played together)");
        }
        if (declaredTracks > MaxTracks)
        {
            throw Fail($"declares {declaredTracks} tracks, more than the {MaxTracks} a chart may have");
        }

        var tracks = new List<TrackReading>();
        int events = 0;
        int position = ChunkHeaderBytes + headerLength;
        while (position < bytes.Length && tracks.Count < declaredTracks)
        {
            if (bytes.Length - position < ChunkHeaderBytes)
            {
                throw Fail($"ends inside a chunk header at byte {position}: the file is cut short");
            }
            int length = ChunkLength(bytes, position, "chunk");
            ReadOnlySpan<byte> body = bytes.Slice(position + ChunkHeaderBytes, length);
            if (bytes.Slice(position, 4).SequenceEqual("MTrk"u8))
            {
                tracks.Add(MidiTrackReader.Read(body, tracks.Count, MaxEvents - events));
                events += tracks[^1].EventCount;
            }
            position += ChunkHeaderBytes + length;
        }
        if (tracks.Count < declaredTracks)
        {
            throw Fail($"declares {declaredTracks} tracks but holds {tracks.Count}: the file is cut short");
        }
        TempoMap tempo = TempoFor(division, tracks);
        return new StandardMidiFile(format, tempo, [.. tracks.Select(t => t.ToTrack(tempo))]);
    }

    internal static MidiFileException Fail(string problem) => new("The MIDI file " + problem + ".");

    private static int ChunkLength(ReadOnlySpan<byte> bytes, int position, string what)
    {
        uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[(position + 4)..]);
        long remaining = bytes.Length - position - ChunkHeaderBytes;
        if (length > remaining)
        {
            throw Fail(string.Create(CultureInfo.InvariantCulture,
                $"has a {what} at byte {position} that declares {length} bytes where only {remaining} remain: the file is cut short or damaged"));
        }
        return (int)length;
    }

    private static TempoMap TempoFor(ushort division, List<TrackReading> tracks)
    {
        if ((division & 0x8000) == 0)
        {
            if (division == 0)
            {
                throw Fail("has a division of 0 ticks per quarter note");
            }
            return TempoMap.ForQuarterNotes(division, tracks.SelectMany(t => t.TempoChanges));
        }
        int frames = -(sbyte)(division >> 8);
        int ticksPerFrame = division & 0xFF;
        double framesPerSecond = frames switch
        {
            24 or 25 or 30 => frames,
            29 => 30000.0 / 1001.0,
            _ => throw Fail($"has SMPTE time at {frames} frames a second; only 24, 25, 29 (drop frame) and 30 exist"),
        };
        if (ticksPerFrame == 0)
        {
            throw Fail("has SMPTE time with 0 ticks per frame");
        }
        return TempoMap.ForFrames(framesPerSecond, ticksPerFrame);
    }
}
