namespace Tempotrail.Platform.Audio;

/// <summary>An ID3v2 tag that some encoders put before a file's own header.</summary>
internal static class Id3Tag
{
    /// <summary>Moves the stream past a leading ID3v2 tag, or leaves it at its start when there is none.</summary>
    public static void Skip(Stream stream)
    {
        Span<byte> head = stackalloc byte[10];
        long start = stream.Position;
        int got = stream.ReadAtLeast(head, 10, throwOnEndOfStream: false);
        if (got == 10 && head[0] == 'I' && head[1] == 'D' && head[2] == '3' && ((head[6] | head[7] | head[8] | head[9]) & 0x80) == 0)
        {
            long size = (head[6] << 21) | (head[7] << 14) | (head[8] << 7) | head[9];
            bool footer = (head[5] & 0x10) != 0;
            stream.Position = start + 10 + size + (footer ? 10 : 0);
            return;
        }
        stream.Position = start;
    }
}
