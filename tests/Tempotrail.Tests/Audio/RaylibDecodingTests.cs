/*
 * Checks the desktop's Raylib decoding path against known recordings and against the NLayer path
 * in Mp3Decoding. The mp3 tests need lame and expect the click at one second and the exact source
 * length, which holds only if the encoder's delay and padding are trimmed. The WAV test needs no
 * encoder and shows that other formats keep all their samples.
 */
using Tempotrail.Desktop.Audio;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

public class RaylibDecodingTests
{
    [LameTheory]
    [InlineData(44100, 1, "-b 192")]
    [InlineData(48000, 2, "-V 2")]
    [InlineData(22050, 2, "-b 64")]
    public void Raylib_decoding_path_puts_the_click_at_one_second(int rate, int channels, string options)
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), rate, channels, 3.0, 1.0), options.Split(' '));

        var audio = RaylibAudioDecoding.DecodeToPcm(mp3);

        Assert.Equal(1.000, ClickRecording.ClickSeconds(audio), 0.001);
        Assert.Equal(rate * 3, audio.FrameCount);
    }

    [LameFact]
    public void Raylib_and_NLayer_agree_sample_for_sample_after_trimming()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("tone.wav"), 44100, 2, 2.0, 1.0, toneHz: 2000), "-b", "192");

        var raylib = RaylibAudioDecoding.DecodeToPcm(mp3);
        var nlayer = Mp3Decoding.DecodeToPcm(mp3);

        // The loop below reads both arrays up to one bound, so the lengths must match first. For
        // 88200 stereo frames it compares (88200 - 529) * 2 = 175342 interleaved samples.
        Assert.Equal(raylib.FrameCount, nlayer.FrameCount);
        // Stop short of NLayer's last 529 samples, which it drops and we fill with silence.
        int compared = (int)(raylib.FrameCount - Mp3GaplessInfo.DecoderDelaySamples) * raylib.Channels;
        float worst = 0;
        for (int i = 0; i < compared; i++)
        {
            worst = Math.Max(worst, Math.Abs(raylib.Samples[i] - nlayer.Samples[i]));
        }

        // One sample of misalignment would differ by about 0.05 on this tone.
        Assert.InRange(worst, 0f, 0.005f);
    }

    [Fact]
    public void Wav_files_are_not_trimmed()
    {
        using var dir = new TempDir();
        var audio = RaylibAudioDecoding.DecodeToPcm(ClickRecording.WriteWav(dir.File("click.wav"), 8000, 1, 2.0, 1.0));

        // At 8000 Hz this tolerance is under two samples, so even a small trim would show.
        Assert.Equal(1.000, ClickRecording.ClickSeconds(audio), 0.0002);
        Assert.Equal(16000, audio.FrameCount);
    }
}
