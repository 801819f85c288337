using System.Runtime.InteropServices;
using Raylib_cs;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// An effect played as an endless music stream: decoded once without the encoder's padding and handed to Raylib as
/// an in-memory 16-bit WAV, which Raylib wraps sample-exactly. The memory stays with the stream until it is disposed.
/// </summary>
internal sealed unsafe class RaylibLoopStream : IDisposable
{
    /// <summary>Frames per half of the stream's buffer: about 90 ms, enough to ride out a slow frame without a gap.</summary>
    private const int BufferFrames = 4096;

    private Music music;
    private byte* wav;
    private bool playing;

    private RaylibLoopStream(Music music, byte* wav)
    {
        this.music = music;
        this.wav = wav;
    }

    public bool IsPlaying => playing && Raylib.IsMusicStreamPlaying(music);

    public double PositionSeconds => Raylib.GetMusicTimePlayed(music);

    /// <summary>The stream of the effect file, or null when it cannot be decoded.</summary>
    public static RaylibLoopStream? Open(string path)
    {
        PcmAudio pcm;
        try
        {
            pcm = RaylibAudioDecoding.DecodeToPcm(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }

        if (pcm.FrameCount == 0)
        {
            return null;
        }

        int size = 44 + (pcm.Samples.Length * 2);
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(new Span<byte>(data, size), pcm);
        Music music;
        var type = ".wav\0"u8;
        // A loop starts filled, so a deeper buffer costs no delay; other streams keep Raylib's default.
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        try
        {
            fixed (byte* fileType = type)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, data, size);
            }
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }

        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            return null;
        }

        music.Looping = true;
        return new RaylibLoopStream(music, data);
    }

    public void Play(float volume)
    {
        Raylib.StopMusicStream(music);
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        // Fill both buffers now rather than a frame late.
        Raylib.UpdateMusicStream(music);
        playing = true;
    }

    public void Stop()
    {
        Raylib.StopMusicStream(music);
        playing = false;
    }

    public void Pause() => Raylib.PauseMusicStream(music);

    public void Resume() => Raylib.ResumeMusicStream(music);

    public void Update()
    {
        if (playing)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (wav is null)
        {
            return;
        }

        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(wav);
        wav = null;
        playing = false;
    }

    private static void WriteWav(Span<byte> target, PcmAudio pcm)
    {
        WavHeader.Write(target, pcm.SampleRate, pcm.Channels, pcm.Samples.Length * 2);
        var samples = MemoryMarshal.Cast<byte, short>(target[44..]);
        for (int i = 0; i < pcm.Samples.Length; i++)
        {
            samples[i] = (short)Math.Round(Math.Clamp(pcm.Samples[i], -1f, 1f) * short.MaxValue);
        }
    }
}
