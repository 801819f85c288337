using Raylib_cs;

namespace Tempotrail.Tests.Audio;

/// <summary>
/// Watches the device's mix for holes: between <see cref="Arm"/> and <see cref="Disarm"/>, the longest run of frames in
/// which every sample is near zero, while a steady loud recording is meant to be playing.
/// </summary>
internal sealed class MixSilence : IDisposable
{
    private const int Channels = 2;
    private const float QuietLevel = 0.02f;

    private readonly AudioCallback<float> callback;
    private volatile bool armed;
    private bool heardSound;
    private long run;
    private long longest;
    private long frames;

    public MixSilence()
    {
        callback = Watch;
        Raylib.AttachAudioMixedProcessor(callback);
    }

    /// <summary>Frames of the mix seen while armed, from the first loud one on.</summary>
    public long Frames => Interlocked.Read(ref frames);

    /// <summary>The longest hole seen while armed, in frames of the mix.</summary>
    public long LongestFrames => Interlocked.Read(ref longest);

    /// <summary>Starts watching; holes count once the recording has been heard.</summary>
    public void Arm()
    {
        heardSound = false;
        Interlocked.Exchange(ref run, 0);
        Interlocked.Exchange(ref longest, 0);
        Interlocked.Exchange(ref frames, 0);
        armed = true;
    }

    public void Disarm() => armed = false;

    public void Dispose() => Raylib.DetachAudioMixedProcessor(callback);

    private void Watch(Span<float> data)
    {
        if (!armed)
        {
            return;
        }

        for (int i = 0; i + Channels <= data.Length; i += Channels)
        {
            bool quiet = Math.Abs(data[i]) < QuietLevel && Math.Abs(data[i + 1]) < QuietLevel;
            if (!quiet)
            {
                heardSound = true;
            }

            if (!heardSound)
            {
                continue;
            }

            frames++;
            run = quiet ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
    }
}
