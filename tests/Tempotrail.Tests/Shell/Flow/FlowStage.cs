using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell.Flow;
using Tempotrail.Tests.Hostile;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Shell.Flow;

/// <summary>
/// The game's scenes on a headless engine at 60 frames a second: a catalogue of songs made in code (a real note
/// file and silent audio each), a music player that can be made slow, and remote settings that answer when told.
/// </summary>
internal sealed class FlowStage : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly TemporaryFolder folder = new();

    /// <param name="noteSeconds">The notes of every song; a short plain chart unless given.</param>
    /// <param name="accountLater">Registers the scenes as the window's host does, the account left to be connected later.</param>
    public FlowStage(bool firstLaunch = false, bool settingsAnswer = true, float loadingTime = 0.5f, int songs = 3, IReadOnlyList<double>? noteSeconds = null,
        bool accountLater = false)
    {
        engine = new Engine(Path.Combine(folder.Path, "data"));
        engine.MakeCurrent();
        if (!firstLaunch)
        {
            engine.Settings.SetInt(CONFIG_STRING.IsFirstOpen, 0);
        }
        if (!settingsAnswer)
        {
            RemoteConfig.instance.source = remote;
        }
        for (var i = 0; i < songs; i++)
        {
            var dir = Directory.CreateDirectory(Path.Combine(folder.Path, "song" + i)).FullName;
            var audio = noteSeconds is null ? HostileSong.Chart(dir, HostileSong.PlainTimes) : HostileSong.Chart(dir, noteSeconds, noteSeconds[^1] + 8);
            files.Add(new Song { id = "Song" + i + ".mp3", name = "Song " + i }, audio);
        }
        engine.Log.AddSink(log);
        GameScenes.Register(engine, player, files, loadingTime, accountLater: accountLater);
        GameScenes.OpenLoading(engine);
        RunUntil(() => scene == SceneNames.Loading, 1f);
    }

    public Engine engine { get; }

    public MemoryLogSink log { get; } = new();

    public SlowLoadPlayer player { get; } = new();

    public ScriptedSongFiles files { get; } = new();

    public HeldRemoteSettings remote { get; } = new();

    public SceneFader fader => SceneFader.instance;

    public string scene => engine.Scenes.activeScene;

    public float seconds => (float)engine.Time.realtimeSinceStartup;

    public void Run(float seconds) => HeadlessRunner.RunFor(engine, Step, seconds);

    public void Frame() => engine.Tick(Step);

    /// <summary>Runs until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 20f) =>
        HeadlessRunner.RunUntil(engine, Step, done, (int)(seconds / Step)) >= 0 && done();

    /// <summary>Steps frames while real time passes too (a web request answers on its own clock); false after the time.</summary>
    public bool RunUntilAnswered(Func<bool> done, double realSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            Frame();
            if (done())
            {
                return true;
            }
            Thread.Sleep(5);
        }
        return false;
    }

    public bool ToHome() => RunUntil(() => scene == SceneNames.Home && !fader.isCovering);

    public void Dispose()
    {
        engine.Dispose();
        player.Dispose();
        folder.Dispose();
    }
}

/// <summary>Remote settings whose fetch is answered only when the test says so.</summary>
internal sealed class HeldRemoteSettings : IRemoteValueSource
{
    private Action<RemoteFetchResult>? pending;

    public void Fetch(Action<RemoteFetchResult> done) => pending = done;

    public void Answer() => pending?.Invoke(new RemoteFetchResult(RemoteFetchOutcome.Completed, new Dictionary<string, string>(), DateTime.UnixEpoch));
}

/// <summary>A music player over the clock player whose loads can be held back, as on a slow machine.</summary>
internal sealed class SlowLoadPlayer : IMusicPlayer
{
    private readonly ClockMusicPlayer inner = new();

    public bool slow { get; set; }

    public MusicLoadState State => slow && inner.State == MusicLoadState.LOADED ? MusicLoadState.LOADING : inner.State;

    public string LastError => inner.LastError;

    public string LoadedPath => inner.LoadedPath;

    public bool Load(string path, bool playAfterLoad, bool loop) => inner.Load(path, playAfterLoad, loop);

    public void Unload() => inner.Unload();

    public void Play() => inner.Play();

    public void Pause() => inner.Pause();

    public bool IsPlaying => inner.IsPlaying;

    public bool IsLooping => inner.IsLooping;

    public void Seek(double positionMs, bool andStop = false) => inner.Seek(positionMs, andStop);

    public double PositionMs => inner.PositionMs;

    public double LengthMs => inner.LengthMs;

    public float Volume { get => inner.Volume; set => inner.Volume = value; }

    public float Rate { get => inner.Rate; set => inner.Rate = value; }

    public void FadeTo(float target, double seconds, Action? completed = null) => inner.FadeTo(target, seconds, completed);

    public bool IsFading => inner.IsFading;

    public void Update(double unscaledDeltaSeconds) => inner.Update(unscaledDeltaSeconds);

    public void OnApplicationPause(bool paused) => inner.OnApplicationPause(paused);

    public void Dispose() => inner.Dispose();
}
