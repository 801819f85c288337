/*
 * Plays a trailer as a popup and reports the outcome to a listener. HouseVideoPresenter opens the
 * popup and calls Play; from then on Update advances the clock and the audio, marks the finish,
 * closes after the end card and redraws through the parts. Until Play has set the trailer, Update
 * does nothing and Close is refused. Closing and destruction both lead to SendClosed and
 * ResumeOtherMusic, whose state keeps the report and the resume from happening twice.
 */
using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services.Ads;
using Tempotrail.Session;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>
/// The house video on screen: a song's trailer with its audio, the seconds left, and a close button that shows
/// once the least watching time has passed. Watched to the end it tells its network "rewarded", then "closed" when
/// it goes; closed before the end, only "closed".
/// </summary>
public sealed class HouseVideo : PopupUI
{
    public const string TemplateName = "HouseVideo";

    /// <summary>How long the end card stays before the video closes by itself.</summary>
    public const float EndCardSeconds = 2f;

    private const float BeatSeconds = 0.5f;

    private HouseTrailer? trailer;
    private IHouseVideoWatch? watch;
    private IMusicPlayer? audio;
    private GroundMusic? homeMusic;
    private bool songWasPlaying;
    private bool closedSent;

    public HouseVideoParts? parts { get; set; }

    public float elapsed { get; private set; }

    public bool isFinished { get; private set; }

    /// <summary>
    /// Finishing opens the close button even when closableAfterSeconds is longer than the trailer,
    /// so the video cannot get stuck on its end card.
    /// </summary>
    public bool isClosable => trailer is not null && (isFinished || elapsed >= trailer.closableAfterSeconds);

    public HouseTrailer? shown => trailer;

    /// <summary>Starts the trailer; the watch hears how it ends.</summary>
    public void Play(HouseTrailer video, IHouseVideoWatch listener)
    {
        trailer = video;
        watch = listener;
        parts?.ShowSong(video.song.name);
        StartAudio(video);
        Draw();
    }

    public override void Close()
    {
        // Covers the button, the back key and the automatic close alike. Update asks again on each
        // frame past the end card, so a close already under way must be ignored.
        if (!isClosable || isClosing)
        {
            return;
        }
        base.Close();
        SendClosed();
    }

    public override void OnBackKey() => Close();

    protected internal override void Update()
    {
        if (trailer is null)
        {
            return;
        }
        // Unscaled time keeps the video running when the game's time scale is zero.
        var step = engine.Time.unscaledDeltaTime;
        audio?.Update(step);
        elapsed += step;
        // The flag lets Rewarded go out once, at the moment of finishing and so before any Closed.
        // A 15 s trailer rewards at 15 s and closes itself at 17 s.
        if (!isFinished && elapsed >= trailer.lengthSeconds)
        {
            isFinished = true;
            audio?.FadeTo(0f, 0.6);
            parts?.ShowEndCard();
            watch?.Rewarded();
        }
        if (isFinished && elapsed >= trailer.lengthSeconds + EndCardSeconds)
        {
            Close();
        }
        Draw();
    }

    protected internal override void OnDestroy()
    {
        // A scene change that takes the video away closes it: the request must end either way.
        SendClosed();
        audio?.Dispose();
        // Cleared before ResumeOtherMusic, which would otherwise call Pause on the disposed
        // player.
        audio = null;
        ResumeOtherMusic();
    }

    protected override void OnClosed() => ResumeOtherMusic();

    private void Draw()
    {
        if (trailer is null || parts is null)
        {
            return;
        }
        var played = Math.Min(elapsed, trailer.lengthSeconds);
        // Runs from 0 to 2.99 over the trailer; TrailerColors.At clamps it to the last stage, so
        // the final colours are reached early and then hold.
        var stage = played / trailer.lengthSeconds * 2.99f;
        // Falls from 1 to 0 within each half second, and squaring makes the drop sharper: 0.25 s
        // into a beat gives 0.5, drawn as 0.25. It follows elapsed, not played, so the pulse goes
        // on over the end card while the road stands still.
        var beat = 1f - ((elapsed % BeatSeconds) / BeatSeconds);
        parts.scene.Show(played, TrailerColors.At(trailer.theme, stage), beat * beat);
        // Rounded up, so 0.8 s left reads 1 and 0 appears only at the end.
        var left = (int)MathF.Ceiling(trailer.lengthSeconds - played);
        parts.ShowTime(left.ToString(CultureInfo.InvariantCulture), played / trailer.lengthSeconds, isClosable,
            (int)MathF.Ceiling(Math.Max(0, trailer.closableAfterSeconds - elapsed)));
    }

    private void SendClosed()
    {
        if (closedSent || watch is null)
        {
            return;
        }
        closedSent = true;
        watch.Closed();
    }

    private void StartAudio(HouseTrailer video)
    {
        homeMusic = engine.FindObjectOfType<GroundMusic>();
        homeMusic?.StopMusic(false);
        var song = AudioEngine.instance;
        // Checked only without home music, so at most one of the two sources is remembered for
        // resuming.
        songWasPlaying = homeMusic is null && song.IsPlaying();
        if (songWasPlaying)
        {
            song.PauseMusic();
        }
        if (video.audioPath is null || !song.switches.MusicIsOn())
        {
            return;
        }
        audio = song.CreatePreviewPlayer();
        if (!audio.Load(video.audioPath, false, false))
        {
            engine.Log.Warning("The house video plays without sound: " + audio.LastError);
            return;
        }
        // Start point in milliseconds, at most a third into the file: a start of 60 s in a 120 s
        // song becomes 40 s.
        var from = Math.Min(video.startSeconds * 1000.0, audio.LengthMs / 3);
        audio.Seek(from, andStop: true);
        audio.Volume = 0f;
        audio.Play();
        audio.FadeTo(0.8f, 1.0);
    }

    private void ResumeOtherMusic()
    {
        audio?.Pause();
        if (homeMusic is not null)
        {
            homeMusic.PlayMusic(null);
            homeMusic = null;
        }
        else if (songWasPlaying)
        {
            songWasPlaying = false;
            AudioEngine.instance.PlayMusic();
        }
    }

    internal static void Build(GameObject obj) => HouseVideoParts.Build(obj);
}

/// <summary>Shows trailers on the current scene's popup layer.</summary>
public sealed class HouseVideoPresenter : IHouseVideoPresenter
{
    public bool Present(HouseTrailer trailer, IHouseVideoWatch watch)
    {
        // On false the listener was never handed over, so it hears neither Rewarded nor Closed.
        if (Util.ShowPopUp(HouseVideo.TemplateName) is not HouseVideo video)
        {
            return false;
        }
        video.Play(trailer, watch);
        return true;
    }
}
