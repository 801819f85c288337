using System.Collections;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>
/// Plays the run's song in step with the session. The song is started once, at a position chosen so that the start
/// note sounds when the character reaches its segment; during play its position is never read back.
/// </summary>
public sealed class MusicController : Component, GameSubscriber
{
    public float pauseTime;

    /// <summary>Whether the song was playing when the run was paused; only then does resuming play it again.</summary>
    public bool wasPlayingAtPause;

    public static MusicController? instance => SceneInstance<MusicController>.current;

    /// <summary>The session whose phases the music follows; the scene's set-up hands it in.</summary>
    public GameManager? game;

    private static AudioEngine Audio => AudioEngine.instance;

    /// <summary>
    /// Where the song must be when the run starts from a note sounding at <paramref name="noteTime"/>: the character
    /// is <paramref name="timePrepare"/> seconds of travel before it. Negative: the song starts at 0 that much later.
    /// </summary>
    public static float StartPosition(float noteTime, float timePrepare, float fixLatency) =>
        noteTime - timePrepare + fixLatency;

    /// <summary>Starts the song for a run from the first note or, after a revival, from the revival note.</summary>
    public void PlayMusic(bool isContinue) => PlayFromNote(isContinue ? RevivalNoteId() : 0);

    public void PlayFromNote(int noteIndex)
    {
        var notes = NotesManager.instance.noteDatas;
        var noteTime = noteIndex >= 0 && noteIndex < notes.Count ? notes[noteIndex].timeAppear : 0f;
        StopAllCoroutines();
        Audio.SetVolume(0);
        var settings = RemoteConfig.instance;
        var p = StartPosition(noteTime, settings.TimePrepare, game?.character?.fixLatency ?? settings.FixLatency);
        if (p < 0)
        {
            Audio.SetPosition(0, true);
            StartCoroutine(DelayedStart(-p));
            return;
        }
        Audio.SetPosition(p, false);
        Audio.SmoothPlay(1);
    }

    public void GamePrepare()
    {
    }

    public void GameRevival()
    {
    }

    public void GameStart() => PlayMusic(ContinueCount() > 0);

    public void GamePause()
    {
        wasPlayingAtPause = Audio.IsPlaying();
        Audio.SmoothPause(0.5f, true);
        pauseTime = Audio.GetPosition();
    }

    public void GameResume()
    {
        if (!wasPlayingAtPause)
        {
            // A start still waiting (or a song already over) is left as it was: the wait goes on in game time.
            Audio.StopFade();
            Audio.SetPosition(pauseTime, true);
            return;
        }
        Audio.SetPosition(pauseTime, false);
        Audio.SetVolume(1);
        Audio.SmoothPlay(0.5f);
    }

    public void GameOver()
    {
        StopAllCoroutines();
        Audio.SmoothPause(0.3f, true);
    }

    public void GameCompleted() => Audio.SmoothPause(0.3f, true);

    protected internal override void Awake() => SceneInstance<MusicController>.Register(this);

    protected internal override void Start() => game?.AddSubcriber(this);

    // Counts game time itself so that the part of the last frame past the wait is not lost: the song starts that
    // far in, as if it had started exactly on time.
    private IEnumerator DelayedStart(float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds - AudioEngine.FrameTolerance)
        {
            yield return null;
            elapsed += engine.Time.deltaTime;
        }
        Audio.SetPosition(MathF.Max(0f, elapsed - seconds), true);
        Audio.SmoothPlay(1);
    }

    private int RevivalNoteId() => game?.character?.revivalNoteID ?? 0;

    private int ContinueCount() => game?.continueCount ?? 0;
}
