using System.Text;

namespace Tempotrail.Server.Tests;

/// <summary>
/// A content folder made for one test in a temporary folder: songs with made-up bytes, a CSV song table, an empty
/// drop-in folder, and a secret file beside the content folder that no request may ever read.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public static readonly byte[] SecretBytes = Encoding.ASCII.GetBytes("SECRET-OUTSIDE-THE-CONTENT-FOLDER");

    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("tempotrail-server-").FullName;
        Content = Path.Combine(Root, "content");
        DropIn = Path.Combine(Root, "dropin");
        Songs = Path.Combine(Content, "songs");
        Directory.CreateDirectory(Songs);
        Directory.CreateDirectory(Path.Combine(Content, "Configs"));
        Directory.CreateDirectory(DropIn);
        WriteSong(Songs, "Alpha", 40_000);
        WriteSong(Songs, "Beta", 25_000);
        File.WriteAllText(Path.Combine(Content, "Configs", "songconfig.csv"),
            "id,name,price,type,version,tags,label,theme,ordering\n" +
            "Alpha.mp3,Alpha Song,0,OPEN,1,POPULAR,,0,0\n" +
            "Beta.mp3,\"Beta, the second\",30,LOCK,2,\"NEW,HARD\",,1,1\n");
        foreach (string secret in new[] { Path.Combine(Root, "secret.mp3"), Path.Combine(Content, "secret.mp3"), Path.Combine(Content, "Configs", "secret.mp3") })
            File.WriteAllBytes(secret, SecretBytes);
    }

    public string Root { get; }
    public string Content { get; }
    public string Songs { get; }
    public string DropIn { get; }

    /// <summary>Bytes that differ at every position, so a wrong range or offset shows.</summary>
    public static byte[] Pattern(int length, int seed) =>
        Enumerable.Range(0, length).Select(i => (byte)((i * 31 + seed * 7 + (i >> 8)) & 0xFF)).ToArray();

    public static void WriteSong(string folder, string name, int audioBytes)
    {
        File.WriteAllBytes(Path.Combine(folder, name + ".mp3"), Pattern(audioBytes, name.Length));
        File.WriteAllBytes(Path.Combine(folder, name + ".bin"), Pattern(audioBytes / 10, name.Length + 1));
    }

    public byte[] SongBytes(string fileName) => File.ReadAllBytes(Path.Combine(Songs, fileName));

    public RunningSongServer Start(bool withDropIn = false) =>
        SongServer.Start(new SongServerOptions { ContentFolder = Content, DropInFolder = withDropIn ? DropIn : null });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
