namespace Tempotrail.Platform.Audio;

/// <summary>What a particular MP3 decoder already removes from its output on its own.</summary>
public sealed record Mp3DecoderTraits(bool DropsInfoFrame, bool DropsEncoderDelay, bool DropsDecoderDelay)
{
    /// <summary>A decoder that outputs every frame as decoded, Info frame and priming samples included.</summary>
    public static readonly Mp3DecoderTraits Raw = new(false, false, false);

    /// <summary>
    /// NLayer reads the gapless header itself: it skips the Info frame and the encoder delay and cuts the padding,
    /// but it does not allow for the decoder's own delay, so its output is still 529 samples late.
    /// </summary>
    public static readonly Mp3DecoderTraits NLayer = new(true, true, false);
}
