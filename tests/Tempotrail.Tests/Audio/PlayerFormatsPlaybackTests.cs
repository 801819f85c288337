/*
 * Checks the shared music player on files made at run time: a three-second click recording is
 * written as WAV, encoded where the format asks for it, then loaded. Both tests use the one player
 * of the collection's device fixture, so each unloads its song as its last step.
 */
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

/// <summary>The music player takes a player's song in each of the four formats, FLAC through the game's own reader.</summary>
[Collection("audio device")]
public sealed class PlayerFormatsPlaybackTests(AudioDeviceFixture device)
{
    [AudioToolsTheory]
    [InlineData(".mp3")]
    [InlineData(".ogg")]
    [InlineData(".wav")]
    [InlineData(".flac")]
    public void A_song_in_each_format_loads_with_its_recordings_length_and_seeks(string extension)
    {
        using var dir = new TempDir();
        var wav = ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0);
        var path = extension switch
        {
            ".mp3" => AudioTools.Mp3(wav, dir.File("song.mp3")),
            ".ogg" => AudioTools.Ogg(wav, dir.File("song.ogg")),
            ".flac" => AudioTools.Flac(wav, dir.File("song.flac")),
            _ => wav,
        };
        var player = device.Audio.Music;

        Assert.True(player.Load(path, false, false), player.LastError);
        Assert.Equal(MusicLoadState.LOADED, player.State);
        // The recording's 132300 frames at 44100 Hz are 3000 ms; encoder padding counted as music
        // would show here as extra length.
        Assert.Equal(3000, player.LengthMs, 1.0);
        player.Seek(1500, andStop: true);
        Assert.Equal(1500, player.PositionMs, 1);
        player.Unload();
    }

    [AudioToolsFact]
    public void A_damaged_flac_fails_with_its_reason_and_the_player_stays_usable()
    {
        using var dir = new TempDir();
        var wav = ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0, toneHz: 440);
        var flac = AudioTools.Flac(wav, dir.File("song.flac"));
        var bytes = File.ReadAllBytes(flac);
        // XOR with a non-zero value is sure to change the byte, and the file keeps its length, so
        // only its content is damaged.
        bytes[bytes.Length / 2] ^= 0x77;
        File.WriteAllBytes(flac, bytes);
        var player = device.Audio.Music;

        Assert.False(player.Load(flac, false, false));
        Assert.Contains("song.flac", player.LastError, StringComparison.Ordinal);
        Assert.True(player.Load(wav, false, false), player.LastError);
        player.Unload();
    }
}
