using System.Diagnostics;
using Tempotrail.Desktop.Audio;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

/// <summary>Opens the audio device once for the tests that play through Raylib (a null sink is enough).</summary>
public sealed class AudioDeviceFixture : IDisposable
{
    public AudioDeviceFixture()
    {
        Audio = DesktopAudio.Open(message => Log.Add(message));
    }

    internal DesktopAudio Audio { get; }

    public List<string> Log { get; } = [];

    public void Dispose() => Audio.Dispose();
}

[CollectionDefinition("audio device")]
public sealed class AudioDeviceCollection : ICollectionFixture<AudioDeviceFixture>;

[Collection("audio device")]
public class RaylibMusicPlayerTests(AudioDeviceFixture device)
{
    [LameFact]
    public void Position_zero_is_the_recordings_first_sample()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0), "-b", "192");
        var player = device.Audio.Music;
        Assert.True(player.Load(mp3, false, false), player.LastError);

        Assert.Equal(MusicLoadState.LOADED, player.State);
        Assert.Equal(3000, player.LengthMs, 0.5);
        Assert.Equal(0, player.PositionMs, 1);
        player.Seek(1000, andStop: true);
        Assert.Equal(1000, player.PositionMs, 1);
        player.Unload();
    }

    [LameFact]
    public void Playing_advances_the_real_position_and_finishes_at_the_end()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0), "-b", "192");
        var player = device.Audio.Music;
        Assert.True(player.Load(mp3, false, false), player.LastError);
        if (!device.Audio.HasDevice)
        {
            Assert.Equal(typeof(ClockMusicPlayer), player.GetType());
        }

        player.Seek(2500);
        Pump(player, 0.25);
        double during = player.PositionMs;
        Pump(player, 0.6);

        Assert.InRange(during, 2550, 2900);
        Assert.Equal(MusicLoadState.FINISHED, player.State);
        Assert.Equal(3000, player.PositionMs, 0.5);
        Assert.False(player.IsPlaying);
        player.Unload();
    }

    [Fact]
    public void Missing_file_fails_cleanly()
    {
        var player = device.Audio.Music;

        Assert.False(player.Load("/nonexistent/song.ogg", true, false));
        Assert.Equal(MusicLoadState.FAILED, player.State);
        Assert.NotEmpty(player.LastError);
    }

    private static void Pump(IMusicPlayer player, double seconds)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(10);
            double now = clock.Elapsed.TotalSeconds;
            player.Update(now - last);
            last = now;
        }
    }
}
