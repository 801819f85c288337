/*
 * Checks that mp3 audio comes out with the encoder's added silence cut off, so that time zero is
 * the recording's first sample. Most tests write a WAV with a click at one second, encode it with
 * lame and then read the header through Mp3GaplessInfo or the sound through Mp3Decoding. The
 * trimming arithmetic is tested without lame, on bytes laid out by BuildInfoFrame. The rest feed
 * in damaged or foreign data and expect a sane length, no info, or an InvalidDataException that
 * names the file.
 */
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

public class Mp3GaplessTests
{
    public static TheoryData<int, int, string> Encodings => new()
    {
        { 44100, 1, "-b 192" },
        { 48000, 2, "-V 2" },
        { 22050, 1, "-b 64" },
        { 44100, 2, "-b 128 --id3v2-only --tt Title" },
    };

    [LameTheory]
    [MemberData(nameof(Encodings))]
    public void Lame_header_gives_delay_padding_and_music_length(int rate, int channels, string options)
    {
        using var dir = new TempDir();
        string wav = ClickRecording.WriteWav(dir.File("click.wav"), rate, channels, 3.0, 1.0);
        var info = Mp3GaplessInfo.ReadFile(ClickRecording.Encode(wav, options.Split(' ')))!;

        Assert.True(info.HasInfoFrame);
        Assert.True(info.HasGaplessTag);
        Assert.StartsWith("LAME", info.EncoderName, StringComparison.Ordinal);
        Assert.Equal(rate, info.SampleRate);
        Assert.Equal(channels, info.Channels);
        // MPEG-1 layer III, used from 32 kHz up, has 1152 samples a frame; the lower rates have
        // 576, which the 22050 Hz case covers.
        Assert.Equal(rate >= 32000 ? 1152 : 576, info.SamplesPerFrame);
        Assert.Equal(576, info.EncoderDelay);
        // Counted per channel: three seconds at 48000 Hz stereo is 144000, not 288000.
        Assert.Equal(rate * 3, info.MusicSamples);
    }

    [LameTheory]
    [MemberData(nameof(Encodings))]
    public void Decoded_click_is_at_one_second(int rate, int channels, string options)
    {
        using var dir = new TempDir();
        string wav = ClickRecording.WriteWav(dir.File("click.wav"), rate, channels, 3.0, 1.0);
        var audio = Mp3Decoding.DecodeToPcm(ClickRecording.Encode(wav, options.Split(' ')));

        // The 1 ms tolerance is far below the 576-sample encoder delay (about 13 ms at 44.1 kHz),
        // so a delay left in the sound fails here.
        Assert.Equal(1.000, ClickRecording.ClickSeconds(audio), 0.001);
        Assert.Equal(rate * 3, audio.FrameCount);
        Assert.Equal(channels, audio.Channels);
    }

    [LameFact]
    public void File_without_info_frame_is_left_as_decoded()
    {
        using var dir = new TempDir();
        string wav = ClickRecording.WriteWav(dir.File("click.wav"), 44100, 1, 2.0, 1.0);
        var info = Mp3GaplessInfo.ReadFile(ClickRecording.Encode(wav, "-t", "-b", "128"))!;

        Assert.False(info.HasInfoFrame);
        Assert.False(info.HasGaplessTag);
        Assert.Equal(new Mp3Trim(0, -1), info.TrimFor(Mp3DecoderTraits.Raw));
    }

    [LameFact]
    public void A_header_claiming_an_absurd_length_is_not_believed()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), 44100, 1, 3.0, 1.0), "-b", "128");
        var bytes = File.ReadAllBytes(mp3);
        int info = bytes.AsSpan().IndexOf("Info"u8);
        // The frame count is four big-endian bytes after "Info" and four flag bytes. Setting its
        // top two to 7F FF claims over two billion frames for a three-second file.
        bytes[info + 8] = 0x7F;
        bytes[info + 9] = 0xFF;
        File.WriteAllBytes(mp3, bytes);

        var audio = Mp3Decoding.DecodeToPcm(mp3);
        Assert.True(AudioFileLength.TryReadMs(mp3, out double ms, out _));

        Assert.InRange(audio.LengthMs, 2990, 3060);
        Assert.InRange(ms, 2990, 3060);
    }

    [LameFact]
    public void A_truncated_file_decodes_what_is_there_or_fails_clearly()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0), "-b", "192");
        var bytes = File.ReadAllBytes(mp3);
        // At a constant bit rate a third of the bytes holds about one second, the middle of the
        // range accepted below.
        File.WriteAllBytes(mp3, bytes[..(bytes.Length / 3)]);

        try
        {
            var audio = Mp3Decoding.DecodeToPcm(mp3);
            Assert.InRange(audio.LengthMs, 500, 1500);
        }
        catch (InvalidDataException error)
        {
            // A failed range check above is not an InvalidDataException, so it still fails the
            // test and does not land here.
            Assert.Contains("click.mp3", error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Raw_decoder_skips_info_frame_encoder_delay_and_decoder_delay()
    {
        var data = BuildInfoFrame(delay: 576, padding: 1000, frames: 100);
        var info = Mp3GaplessInfo.Read(new MemoryStream(data))!;

        // The raw decoder also puts out the Info frame itself as 1152 samples, so 1152 + 576 + 529
        // = 2257 are cut; with the NLayer traits only the 529 remain to cut.
        Assert.Equal(1152 + 576 + 529, info.TrimFor(Mp3DecoderTraits.Raw).LeadingSamples);
        Assert.Equal(529, info.TrimFor(Mp3DecoderTraits.NLayer).LeadingSamples);
        Assert.Equal((100 * 1152) - 576 - 1000, info.MusicSamples);
    }

    /// <summary>
    /// The ID3 case is a bare ten-byte tag header announcing 16 more bytes that are not there.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("RIFF....WAVEfmt not an mp3 at all")]
    [InlineData("ID3\u0004\u0000\u0000\u0000\u0000\u0000\u0010")]
    public void Non_mp3_data_gives_no_info(string text)
    {
        Assert.Null(Mp3GaplessInfo.Read(new MemoryStream(System.Text.Encoding.ASCII.GetBytes(text))));
    }

    [Fact]
    public void Decoding_a_non_mp3_file_is_a_clear_error()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("song.mp3"), "this is text");

        var error = Assert.Throws<InvalidDataException>(() => Mp3Decoding.DecodeToPcm(dir.File("song.mp3")));
        Assert.Contains("song.mp3", error.Message, StringComparison.Ordinal);
    }

    // An MPEG-1 layer III, 128 kbit/s, 44.1 kHz stereo Info frame with a gapless extension, followed by silent frames.
    private static byte[] BuildInfoFrame(int delay, int padding, int frames)
    {
        // 144 * 128000 / 44100 is 417.96, rounded down because the padding bit in the header is
        // clear.
        const int frameLength = 417;
        var data = new byte[frameLength * 3];
        for (int f = 0; f < 3; f++)
        {
            data[f * frameLength] = 0xFF;
            data[(f * frameLength) + 1] = 0xFB;
            data[(f * frameLength) + 2] = 0x90;
            data[(f * frameLength) + 3] = 0x00;
        }

        // Four header bytes and the 32 bytes of side information of an MPEG-1 stereo frame come
        // first.
        int xing = 36;
        "Info"u8.CopyTo(data.AsSpan(xing));
        // This flag says that only the frame count follows, which is why the LAME tag starts 12
        // bytes after "Info".
        data[xing + 7] = 0x01;
        data[xing + 8] = (byte)(frames >> 24);
        data[xing + 9] = (byte)(frames >> 16);
        data[xing + 10] = (byte)(frames >> 8);
        data[xing + 11] = (byte)frames;
        int tag = xing + 12;
        "LAME3.100"u8.CopyTo(data.AsSpan(tag));
        // Two 12-bit values share three bytes: delay 576 (0x240) and padding 1000 (0x3E8) become
        // 24 03 E8. A padding above 4095 would spill into the delay's low bits.
        data[tag + 21] = (byte)(delay >> 4);
        data[tag + 22] = (byte)(((delay & 0x0F) << 4) | (padding >> 8));
        data[tag + 23] = (byte)padding;
        return data;
    }
}
