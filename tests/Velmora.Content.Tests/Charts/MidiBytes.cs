using System.Buffers.Binary;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.Charts;

/// <summary>Hand-made MIDI bytes for files the writer would never make: damaged, hostile or odd ones.</summary>
internal static class MidiBytes
{
    public static byte[] Header(int format, int tracks, int division)
    {
        var data = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(data, (ushort)format);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(2), (ushort)tracks);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)division);
        return StandardMidiWriter.Chunk("MThd", data);
    }

    public static byte[] Track(params byte[] events) => StandardMidiWriter.Chunk("MTrk", events);

    /// <summary>A format-0 file at 480 ticks per quarter note with one track of exactly these event bytes.</summary>
    public static byte[] OneTrack(params byte[] events) => [.. Header(0, 1, 480), .. Track(events)];

    public static byte[] Join(params byte[][] parts) => [.. parts.SelectMany(p => p)];
}
