using System.Collections.Concurrent;
using Tempotrail.Server;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Platform;
using Tempotrail.Tests.Songs;

namespace Tempotrail.Tests.Catalogue;

/// <summary>
/// The real song server on 127.0.0.1 serving the shipped pack plus two songs only it has, dropped into a folder of
/// the test's own: "Extra.mp3" and "Second.mp3", each a shipped recording with a note file made here. Every request
/// path is recorded.
/// </summary>
internal sealed class ServedSongs : IDisposable
{
    public const string Extra = "Extra.mp3";
    public const string Second = "Second.mp3";

    private readonly TemporaryFolder dropIn = new();

    public ServedSongs()
    {
        Write(Extra, "RainyWindow.mp3");
        Write(Second, "PaperLanterns.mp3");
        File.WriteAllText(Path.Combine(dropIn.Path, "songs.json"),
            "{\"songs\":[{\"id\":\"Extra.mp3\",\"orin_id\":\"extra-1\",\"name\":\"Extra Song\",\"version\":1,\"tags\":\"NEW\",\"theme\":1},"
            + "{\"id\":\"Second.mp3\",\"name\":\"Second Song\",\"version\":1,\"theme\":2}]}");
        server = SongServer.Start(new SongServerOptions
        {
            ContentFolder = PackedSongs.BuiltIn.AssetsDirectory,
            DropInFolder = dropIn.Path,
            Middleware = (context, next) =>
            {
                requests.Enqueue(context.Request.Path.Value ?? "");
                return next(context);
            },
        });
    }

    private readonly RunningSongServer server;

    public Uri address => server.BaseAddress;

    public Server.Content.FaultPlan faults => server.Faults;

    public ConcurrentQueue<string> requests { get; } = new();

    /// <summary>The note file made for a dropped-in song: a note every half second from 2 s to 40 s.</summary>
    public static byte[] NotesOf(string id) =>
        NoteFiles.AtSeconds(Enumerable.Range(0, 77).Select(i => 2.0 + (i * 0.5) + (id == Second ? 0.25 : 0)));

    private void Write(string id, string recording)
    {
        File.Copy(Path.Combine(PackedSongs.BuiltIn.AssetsDirectory, "songs", recording), Path.Combine(dropIn.Path, id));
        File.WriteAllBytes(Path.Combine(dropIn.Path, Path.ChangeExtension(id, ".bin")), NotesOf(id));
    }

    public void Dispose()
    {
        server.Dispose();
        dropIn.Dispose();
    }
}
