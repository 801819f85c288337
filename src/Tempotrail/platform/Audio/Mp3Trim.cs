namespace Tempotrail.Platform.Audio;

/// <summary>Samples to drop from the start of a decoder's output, and the number of music samples after them (-1: all).</summary>
public readonly record struct Mp3Trim(long LeadingSamples, long MusicSamples);
