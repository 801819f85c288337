/*
 * Lays out a content folder for the song server: one enciphered chart per song under songs and a
 * songconfig.csv that lists them. The constructor does all the writing, so the folder is ready
 * once the object exists, and Dispose deletes it, so the server must be finished with it by then.
 */
using Velmora.Content;
using Velmora.Synth.BinaryContent.Writing;

namespace BoardLoad;

/// <summary>A content folder of songs with real charts, in a temporary folder; the audio files are not needed.</summary>
internal sealed class LoadContent : IDisposable
{
    public const int NotesPerChart = 400;

    public LoadContent(int songs)
    {
        Folder = Directory.CreateTempSubdirectory("boardload-content-").FullName;
        string songFolder = Path.Combine(Folder, "songs");
        Directory.CreateDirectory(songFolder);
        Directory.CreateDirectory(Path.Combine(Folder, "Configs"));
        Boards = [.. Enumerable.Range(1, songs).Select(i => $"Load{i:000}")];
        // The songs share one chart, so it is built and enciphered just once.
        byte[] chart = Chart();
        foreach (string board in Boards)
            File.WriteAllBytes(Path.Combine(songFolder, board + ".bin"), chart);
        File.WriteAllText(Path.Combine(Folder, "Configs", "songconfig.csv"),
            "id,name,price,type,version,tags,label,theme,ordering\n" + string.Concat(Boards.Select((b, i) => $"{b}.mp3,{b},0,OPEN,1,,,0,{i}\n")));
    }

    public string Folder { get; }

    public IReadOnlyList<string> Boards { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static byte[] Chart()
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 500_000);
        var track = writer.AddTrack();
        // At half a second per 480 ticks the notes come every 0.25 s, the first at 0.25 s and the
        // 400th at tick 96000, or 100 s.
        for (int i = 0; i < NotesPerChart; i++)
            track.Note(240 + i * 240L, 60, 0, 72);
        return CryptoHelper.EnCryptContentFile(writer.ToArray());
    }
}
