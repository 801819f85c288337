/*
 * Checks the home screen's music and the song previews, on a player that follows a clock instead
 * of a sound device. Home music goes through the shared AudioEngine, while previews play on the
 * component's own audioSource. FakeCatalogue supplies songs and addresses and records what it is
 * told, and a local HTTP server answers the downloads. Run advances simulated time only, whereas
 * RunUntil also waits in real time for the network. The last test uses the real catalogue with an
 * engine that has its own data folder.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session;

public sealed class GroundMusicTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ClockMusicPlayer player = new();
    private readonly MemoryLogSink log = new();
    private readonly TempDir dir = new();
    private readonly FakeCatalogue songs = new();
    private readonly GroundMusic home;

    public GroundMusicTests()
    {
        engine.Log.AddSink(log);
        AudioEngine.instance.UsePlayer(player);
        home = engine.CreateObject("Home").AddComponent<GroundMusic>();
        home.songs = songs;
        home.previewFolder = dir.File("previews");
        // songID and time are static and would carry one test's song and position into the next.
        GroundMusic.songID = "";
        GroundMusic.time = 0;
    }

    public void Dispose()
    {
        // The engine goes first, while its player still exists, and the folder last, once nothing
        // should be reading the recordings in it.
        engine.Dispose();
        player.Dispose();
        dir.Dispose();
    }

    private static AudioEngine Audio => AudioEngine.instance;

    private Song LocalSong(string name, double seconds)
    {
        // The id is the full path of the recording, because the fake catalogue returns a song's id
        // as its audio path.
        var song = new Song { id = ClickRecording.WriteWav(dir.File(name), 8000, 1, seconds, 0.5), name = name };
        songs.Local.Add(song);
        return song;
    }

    /// <summary>
    /// Rounds to whole ticks of 0.05 s, so 1 s is 20 ticks and 2.05 s is 41.
    /// </summary>
    private void Run(float seconds) => HeadlessRunner.Run(engine, 0.05f, (int)MathF.Round(seconds / 0.05f));

    private void RunUntil(Func<bool> done)
    {
        // The deadline is in real time, since a download takes as long as it takes however many
        // ticks have passed. The short sleep lets the server's work proceed between ticks.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            engine.Tick(0.05f);
            Thread.Sleep(2);
        }
        Assert.True(done());
    }

    [Fact]
    public void Home_music_plays_the_current_song_quietly_and_resumes_where_it_stopped()
    {
        songs.Current = LocalSong("home.wav", 30);

        home.PlayMusic(null);
        Run(1f);
        Assert.True(Audio.IsPlaying());
        Assert.Equal(0.4f, Audio.GetVolume(), 3);
        Assert.True(Audio.musicPlayer.IsLooping);

        home.StopMusic(false);
        // Stopping stores the position in seconds in the static field, and the next PlayMusic
        // starts from it.
        var stoppedAt = GroundMusic.time;
        Assert.Equal(1f, stoppedAt, 1);
        Run(1f);
        Assert.False(Audio.IsPlaying());

        home.PlayMusic(null);
        Assert.True(Audio.IsPlaying());
        Assert.Equal(stoppedAt, Audio.GetPosition(), 3);
    }

    [Fact]
    public void A_home_song_that_cannot_be_loaded_plays_nothing_and_does_not_block_the_next_try()
    {
        // The file is never written, so the load must fail although the song is listed as local.
        songs.Current = new Song { id = dir.File("gone.mp3") };
        songs.Local.Add(songs.Current);

        home.PlayMusic(null);
        Run(0.5f);

        // A loading flag left set would block the next attempt.
        Assert.False(home.isLoading);
        Assert.False(Audio.IsPlaying());
        Assert.Contains(log.Entries, e => e.Message.Contains("gone.mp3", StringComparison.Ordinal));
    }

    [Fact]
    public void Preview_is_fetched_from_the_preview_folder_and_moves_on_to_the_next_address_on_failure()
    {
        var wav = File.ReadAllBytes(ClickRecording.WriteWav(dir.File("p.wav"), 8000, 1, 4, 0.5));
        var asked = new List<string>();
        using var server = new LocalHttpServer(path =>
        {
            // Requests may be answered on another thread, so the list is locked while it grows.
            lock (asked)
            {
                asked.Add(path);
            }
            return path.StartsWith("/b/Preview/", StringComparison.Ordinal) ? (200, wav) : (404, []);
        });
        var song = new Song { id = "song1.wav" };
        songs.Official.Add(song);
        // The bases end in MIDI/, yet the requests below go to Preview/: the folder is swapped
        // before the file name is asked for.
        songs.Bases.AddRange([server.Url("a/MIDI/"), server.Url("b/MIDI/")]);

        home.PlayMusicOnline("song1.wav");
        RunUntil(() => home.audioSource.IsPlaying);

        Assert.Equal(["/a/Preview/song1.wav", "/b/Preview/song1.wav"], asked);
        Assert.Equal(["Preview"], songs.Buttons);
        Assert.Equal([song], songs.Previewed);
        // Loading is switched on and off once per address: the first pair is the 404, the second
        // the success.
        Assert.Equal([("song1.wav", true), ("song1.wav", false), ("song1.wav", true), ("song1.wav", false)], songs.Loading);
        Run(1f);
        Assert.Equal(1f, home.audioSource.Volume, 2);
        // A four-second clip fades out from 2 s to 3 s and starts again at 3.1 s.
        Run(2.05f);
        Assert.False(home.audioSource.IsPlaying);
        Run(0.2f);
        Assert.True(home.audioSource.IsPlaying);
        // At about 3.25 s the restarted clip has played for some 150 ms, so the window of 200 ms
        // proves that it began again from the start.
        Assert.InRange(home.audioSource.PositionMs, 0, 200);
    }

    [Fact]
    public void Preview_gives_up_when_every_address_fails()
    {
        var count = 0;
        using var server = new LocalHttpServer(_ =>
        {
            Interlocked.Increment(ref count);
            return (500, []);
        });
        songs.Official.Add(new Song { id = "s.mp3" });
        songs.Bases.AddRange([server.Url("1/"), server.Url("2/"), server.Url("3/"), server.Url("4/")]);

        home.PlayMusicOnline("s.mp3");
        // Waiting for the request to be gone as well as for the count keeps the test from reading
        // the total during the last download.
        RunUntil(() => songs.retryTimes > 4 && home.www is null);
        Run(0.5f);

        // The extra half second before this gives a sixth request the chance to show up.
        Assert.Equal(5, count);
        Assert.False(home.audioSource.IsPlaying);
    }

    [Fact]
    public void In_the_game_the_home_music_plays_the_players_current_song_from_the_data_store()
    {
        using var data = new TempDir();
        using var game = new Engine(data.Path);
        AnalyticHelper.ClearRecordedEvents();
        using var ownPlayer = new ClockMusicPlayer();
        // Replaces the player from the constructor, so that the home music of this engine can be
        // told apart from the preview.
        AudioEngine.instance.UsePlayer(ownPlayer);
        var catalogue = new SongCatalogueLists();
        catalogue.official.Add(new Song { id = "first.wav", type = "OPEN" });
        ClickRecording.WriteWav(Path.Combine(data.Path, "first.wav"), 8000, 1, 20, 0.5);
        var mine = new Song { id = ClickRecording.WriteWav(data.File("mine.wav"), 8000, 1, 5, 0.5) };
        catalogue.local.Add(mine);
        GlobalConfig.instance.catalogue = catalogue;
        var music = game.CreateObject("Home").AddComponent<GroundMusic>();
        GroundMusic.songID = "";

        music.PlayMusic(null);
        // A bare file name is looked up in the engine's data folder, whereas the local song below
        // keeps its full path.
        Assert.Equal(Path.Combine(data.Path, "first.wav"), ownPlayer.LoadedPath);
        Assert.True(ownPlayer.IsPlaying);

        music.PlayMusicOnline(mine.id);
        HeadlessRunner.Run(game, 0.05f, 20);
        Assert.Equal(mine.id, music.audioSource.LoadedPath);
        Assert.True(music.audioSource.IsPlaying);
        // Starting a preview must silence the home music, or both would sound together.
        Assert.False(ownPlayer.IsPlaying);
        Assert.Contains(AnalyticHelper.RecordedEvents, e => e.name == "button_click" && (string)e.parameters["name"] == "Preview");
    }

    private sealed class FakeCatalogue : IHomeMusicSongs
    {
        public List<Song> Official { get; } = [];

        public List<Song> Local { get; } = [];

        public List<string> Bases { get; } = [];

        public Song? Current { get; set; }

        public List<string> Buttons { get; } = [];

        public List<Song> Previewed { get; } = [];

        public List<(string, bool)> Loading { get; } = [];

        public int retryTimes { get; set; }

        public Song? FindSong(string id) =>
            Official.Find(s => s.id == id) ?? Local.Find(s => s.id == id);

        public bool IsLocalSong(Song song) => Local.Contains(song);

        public Song? CurrentSong() => Current;

        public bool CheckDataAndDownload(Song song) => false;

        public string AudioPath(Song song) => song.id;

        // Every base address is tried twice except the first, which is tried once.
        public string? RemotePath(string fileName, bool isRetry)
        {
            // A call that isn't a retry starts the count again at 0. Halving it picks the base: 1
            // gives index 0, 2 and 3 give 1, 4 and 5 give 2. Past the last base the result is
            // null.
            retryTimes = isRetry ? retryTimes + 1 : 0;
            var index = retryTimes / 2;
            return index < Bases.Count ? Bases[index] + fileName : null;
        }

        public void SetLoadingStatus(string songId, bool active) => Loading.Add((songId, active));

        public void PreviewStarted(Song song) => Previewed.Add(song);

        public void LogButton(string button) => Buttons.Add(button);
    }
}
