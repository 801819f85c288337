using Raylib_cs;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Audio;

/// <summary>Opens the audio device and hands out the players; without a device the game runs on the headless ones.</summary>
internal sealed class DesktopAudio : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; the game runs without sound.";

    private DesktopAudio(IMusicPlayer music, ISoundEffects effects, bool hasDevice)
    {
        Music = music;
        Effects = effects;
        HasDevice = hasDevice;
    }

    public IMusicPlayer Music { get; }

    public ISoundEffects Effects { get; }

    public bool HasDevice { get; }

    /// <summary>A further player of the same kind (song previews play beside the main music).</summary>
    public IMusicPlayer CreatePlayer() => HasDevice ? new RaylibMusicPlayer() : new ClockMusicPlayer();

    public static DesktopAudio Open(Action<string> log, bool mute = false)
    {
        if (!mute)
        {
            // A missing device is said once below, in the game's words, not by the audio library.
            AlsaMessages.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            using (AudioThreadPriority.ForDeviceStart())
            {
                Raylib.InitAudioDevice();
            }

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
            {
                return new DesktopAudio(new RaylibMusicPlayer(), new RaylibSoundEffects(), true);
            }

            log(NoDeviceMessage);
        }

        return new DesktopAudio(new ClockMusicPlayer(), new SilentSoundEffects(), false);
    }

    public void Dispose()
    {
        Music.Dispose();
        Effects.Dispose();
        if (HasDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
