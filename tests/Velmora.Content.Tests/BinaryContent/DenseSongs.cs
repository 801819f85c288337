using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.BinaryContent;

/// <summary>Files of the densest events there are, of about a given size; the benchmarks read them too.</summary>
internal static class DenseSongs
{
    /// <summary>Per track one program change with its status, then program changes of two bytes running on it.</summary>
    public static byte[] ProgramChanges(int fileBytes, int tracks)
    {
        var writer = new StandardMidiWriter(480);
        int perTrack = (fileBytes - 14 - (8 * tracks)) / tracks;
        for (int t = 0; t < tracks; t++)
        {
            var events = new byte[3 + ((perTrack - 3) / 2 * 2)];
            events[1] = 0xC0;
            for (int i = 3; i < events.Length; i += 2)
            {
                events[i + 1] = (byte)(((i - 1) / 2) % 128);
            }
            writer.AddRawTrack(events);
        }
        return writer.ToArray();
    }

    /// <summary>Notes of the Easy band, each a note-on and a note-off of four bytes.</summary>
    public static byte[] ShortNotes(int notes)
    {
        var bytes = new List<byte>(notes * 8);
        for (int i = 0; i < notes; i++)
        {
            bytes.AddRange([0x00, 0x90, 72, 100, 0x01, 0x80, 72, 0]);
        }
        return new StandardMidiWriter(480).AddRawTrack([.. bytes]).ToArray();
    }

    /// <summary>Text events without text; a meta status runs on too, so each later one is a delta, the type and a 0.</summary>
    public static byte[] EmptyTexts(int fileBytes)
    {
        var texts = new List<byte>(fileBytes) { 0x00, 0xFF, 0x01, 0x00 };
        while (texts.Count < fileBytes - 25)
        {
            texts.AddRange([0x00, 0x01, 0x00]);
        }
        return new StandardMidiWriter(480).AddRawTrack([.. texts]).ToArray();
    }
}
