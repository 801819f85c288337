/*
 * Builds the smallest scene in which music timing can be tested, by pointing the shared audio,
 * settings and notes instances at a clock-driven player and known values. A test constructs it,
 * calls StartRun, then moves time on with Run and reads the position from the player itself.
 * Because those instances are reached statically, the constructor sets each value the tests depend
 * on.
 */
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Tempotrail.Session;
using Velmora.Data;

namespace Tempotrail.Tests.Session;

/// <summary>
/// An engine on a fixed 1/60 s clock with a silent two-minute song loaded, a session and its music controller.
/// </summary>
internal sealed class MusicRig : IDisposable
{
    public const float Step = 1f / 60f;

    public MusicRig(params float[] noteTimes)
    {
        Engine = new Engine();
        Player = new ClockMusicPlayer();
        Audio = AudioEngine.instance;
        Audio.UsePlayer(Player);
        Player.LoadSilence(120_000);
        // Three seconds of preparation and no latency are the base for the tests' numbers; a test
        // wanting another latency sets it after construction and before StartRun.
        RemoteConfig.instance.TimePrepare = 3f;
        RemoteConfig.instance.FixLatency = 0f;
        NotesManager.instance.noteDatas = noteTimes.Select(t => new NoteData { timeAppear = t }).ToList();
        NotesManager.instance.noteCount = noteTimes.Length;
        var session = Engine.CreateObject("Session");
        Game = session.AddComponent<GameManager>();
        Game.character = Engine.CreateObject("Character").AddComponent<CharacterController>();
        Controller = Engine.CreateObject("Music").AddComponent<MusicController>();
        Controller.game = Game;
        // A zero-length tick passes one frame without using up any time.
        Engine.Tick(0f);
    }

    public GameManager Game { get; }

    public Engine Engine { get; }

    public ClockMusicPlayer Player { get; }

    public AudioEngine Audio { get; }

    public MusicController Controller { get; }

    public float PositionSeconds => (float)(Player.PositionMs / 1000.0);

    /// <summary>
    /// Rounds to the nearest whole frame, so 0.25 s is 15 steps and one second less a step is 59;
    /// cutting the quotient off could lose a frame to float error.
    /// </summary>
    public void Run(float seconds) => HeadlessRunner.Run(Engine, Step, (int)MathF.Round(seconds / Step));

    /// <summary>Starts the run from the first note or, after revivals, from the character's revival note.</summary>
    public void StartRun(int revivalNote = 0)
    {
        // Zero means a run from the first note, so a revival note has to be above zero to count as
        // a continued run.
        Game.continueCount = revivalNote > 0 ? 1 : 0;
        Game.character!.revivalNoteID = revivalNote;
        Game.GameStart();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Player.Dispose();
    }
}
