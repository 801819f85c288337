using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Tempotrail.Session;
using Velmora.Data;

namespace Tempotrail.Tests.Session;

/// <summary>An engine on a fixed 1/60 s clock with a silent two-minute song loaded and a music controller.</summary>
internal sealed class MusicRig
{
    public const float Step = 1f / 60f;

    public MusicRig(params float[] noteTimes)
    {
        Engine = new Engine();
        Player = new ClockMusicPlayer();
        Audio = AudioEngine.instance;
        Audio.UsePlayer(Player);
        Player.LoadSilence(120_000);
        RemoteConfig.instance.TimePrepare = 3f;
        RemoteConfig.instance.FixLatency = 0f;
        NotesManager.instance.noteDatas = noteTimes.Select(t => new NoteData { timeAppear = t }).ToList();
        NotesManager.instance.noteCount = noteTimes.Length;
        Controller = Engine.CreateObject("Music").AddComponent<MusicController>();
    }

    public Engine Engine { get; }

    public ClockMusicPlayer Player { get; }

    public AudioEngine Audio { get; }

    public MusicController Controller { get; }

    public float PositionSeconds => (float)(Player.PositionMs / 1000.0);

    public void Run(float seconds) => HeadlessRunner.Run(Engine, Step, (int)MathF.Round(seconds / Step));

    /// <summary>Runs with the game paused: the time scale is 0 and only unscaled clocks move.</summary>
    public void RunPaused(float seconds)
    {
        Engine.Time.timeScale = 0f;
        Run(seconds);
        Engine.Time.timeScale = 1f;
    }
}
