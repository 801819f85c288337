using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Tempotrail.Desktop.Audio;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Server;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Bench;

/// <summary>
/// From a song chosen to a run ready to play, on a data folder that has never held the song: its files made ready
/// (a shipped song copied from the packaged assets, a served one downloaded from the song server over loopback), its
/// notes built, its audio loaded and its road laid by the first frame. Target: under 1 s for a shipped song. The audio
/// is loaded by the desktop host's own music player when an audio device opens (a null sink serves), as in the game.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 8, warmupCount: 1)]
[MemoryDiagnoser]
public class SongReadyBenchmark
{
    private const string Served = "Served.mp3";

    private readonly List<IMusicPlayer> players = [];
    private DesktopAudio? audio;
    private string dropIn = "";
    private string assets = "";
    private RunningSongServer? server;
    private Engine? engine;

    [Params("shipped", "downloaded")]
    public string source { get; set; } = "shipped";

    [GlobalSetup]
    public void Setup()
    {
        assets = BuiltInSongs.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("no assets folder");
        dropIn = Directory.CreateTempSubdirectory("tempotrail-bench-songs-").FullName;
        File.Copy(Path.Combine(assets, "songs", "NightShift.mp3"), Path.Combine(dropIn, Served));
        File.Copy(Path.Combine(assets, "songs", "NightShift.bin"), Path.Combine(dropIn, "Served.bin"));
        File.WriteAllText(Path.Combine(dropIn, "songs.json"), "{\"songs\":[{\"id\":\"Served.mp3\",\"name\":\"Served\",\"version\":1,\"theme\":0}]}");
        server = SongServer.Start(new SongServerOptions { ContentFolder = assets, DropInFolder = dropIn });
        audio = DesktopAudio.Open(Console.WriteLine);
        Console.WriteLine(audio.HasDevice ? "// audio loaded through the host's music player" : "// audio measured by its length only");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server?.Dispose();
        players.ForEach(p => p.Dispose());
        audio?.Dispose();
        Directory.Delete(dropIn, recursive: true);
    }

    /// <summary>A fresh launch with its catalogue loaded: what the player has before choosing a song.</summary>
    [IterationSetup]
    public void Launch()
    {
        engine = new Engine();
        if (source == "downloaded")
        {
            SongServerLink.Use(engine, server!.BaseAddress);
        }
        var remote = RemoteConfig.instance;
        SongManager.instance.assetsDirectory = assets;
        var clock = Stopwatch.StartNew();
        while (!remote.IsLoaded() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            engine.Tick(0.016f);
            Thread.Sleep(1);
        }
    }

    [IterationCleanup]
    public void Close() => engine?.Dispose();

    [Benchmark]
    public float ChosenToPlayable()
    {
        var game = engine!;
        var song = SongManager.instance.GetOfficial(source == "downloaded" ? Served : BuiltInSongs.ShippedSongId)
            ?? throw new InvalidOperationException("the song is not in the catalogue");
        song.CheckDataAndDownload();
        while (song.download_state is not (CONTENT_STATE.READY or CONTENT_STATE.FAILED))
        {
            game.Tick(0.016f);
            Thread.Yield();
        }
        if (song.download_state == CONTENT_STATE.FAILED)
        {
            throw new InvalidOperationException(song.download_error);
        }
        var player = audio!.CreatePlayer();
        players.Add(player);
        var audioPath = song.GetLocalMp3Path();
        var scene = RunSetup.Create(game, player, new RunSongFiles(song, audioPath, Path.ChangeExtension(audioPath, ".bin")), autoPlay: true);
        game.Tick(0.016f);
        return scene.Map.endDistance;
    }
}
