namespace Tempotrail.Onsets;

/// <summary>
/// The detector's tuning. The defaults were chosen on the project's rendered reference sets (tools/OnsetEval); every
/// time is in seconds so that one setting means the same at any sample rate.
/// </summary>
public sealed record OnsetSettings
{
    /// <summary>Analysis frame: long enough to tell neighbouring notes of the bass apart; the timing comes from the samples.</summary>
    public double FrameSeconds { get; init; } = 0.046;

    /// <summary>Step between frames; the detection function's own time resolution before refinement.</summary>
    public double HopSeconds { get; init; } = 0.0058;

    /// <summary>Log compression of the band magnitudes: larger values weigh quiet notes more.</summary>
    public float Compression { get; init; } = 1000f;

    /// <summary>
    /// Tilt of the band weights towards the treble, as a power of the band's frequency: the strike of a key or a
    /// drum reaches far up, while the swell of a pad stays low.
    /// </summary>
    public float TrebleTilt { get; init; } = 0.5f;

    /// <summary>How many frames back a band is compared with (its vibrato-proof maximum over neighbouring bands).</summary>
    public int Lag { get; init; } = 3;

    /// <summary>Window of the moving median behind the threshold, before and after the frame judged.</summary>
    public double MedianBeforeSeconds { get; init; } = 0.2;

    public double MedianAfterSeconds { get; init; } = 0.06;

    /// <summary>
    /// How far back the moving mean looks: over a loud note's own flux and its after-ring (a drum's rattle, a
    /// string's buzz), so these do not count again, but not back to the note before, which must not hide a soft one.
    /// </summary>
    public double MeanBeforeSeconds { get; init; } = 0.08;

    /// <summary>How far above the moving median a peak must rise, in the detection function's units.</summary>
    public float ThresholdOffset { get; init; } = 0.003f;

    /// <summary>
    /// How much of the moving mean is added to the threshold as well: in steady noise or a busy mix the detection
    /// function's mean rises with its scatter, and the threshold with it.
    /// </summary>
    public float MeanWeight { get; init; } = 0.4f;

    /// <summary>
    /// How many times the detection function's scatter around its median (the median absolute deviation) a peak
    /// must clear as well: steady noise scatters a little everywhere, a note start stands far out.
    /// </summary>
    public float ScatterWeight { get; init; } = 4f;

    /// <summary>How fast each band's noise floor may climb (dB a second): slow beside a note's decay, quick beside a song.</summary>
    public float NoiseRiseDecibelsPerSecond { get; init; } = 6f;

    /// <summary>How far above its noise floor a band must stand before its rise counts; 0 turns the gate off.</summary>
    public float NoiseGateDecibels { get; init; } = 2f;

    /// <summary>Peaks closer than this keep only the stronger one.</summary>
    public double MinimumGapSeconds { get; init; } = 0.03;

    /// <summary>Frames quieter than this (mean power in dB below full scale) never hold an onset.</summary>
    public float SilenceDecibels { get; init; } = -55f;
}
