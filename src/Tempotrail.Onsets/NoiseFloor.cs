namespace Tempotrail.Onsets;

/// <summary>
/// Each band's steady background (hiss, hum, a held pad), followed as a minimum that creeps up slowly, and a gate
/// that lifts every band to a little above it: a band's random flicker inside its own noise then makes no rise,
/// while a note that stands out of the noise still does.
/// </summary>
internal sealed class NoiseFloor
{
    /// <param name="RiseDecibelsPerSecond">How fast the floor may climb towards a louder background.</param>
    /// <param name="GateDecibels">How far above the floor a band must be to count.</param>
    public readonly record struct Options(float RiseDecibelsPerSecond, float GateDecibels, double HopSeconds);

    /// <summary>Below any sound worth telling apart; the floor never sinks under it, so it can climb out of silence.</summary>
    private const float Lowest = 1e-7f;

    private readonly float[] floors;
    private readonly float rise;
    private readonly float gate;

    public NoiseFloor(int bands, Options options)
    {
        floors = new float[bands];
        Array.Fill(floors, float.MaxValue);
        rise = MathF.Pow(10, (float)(options.RiseDecibelsPerSecond * options.HopSeconds / 20));
        gate = MathF.Pow(10, options.GateDecibels / 20);
    }

    /// <summary>Follows the floors with this frame's band magnitudes and raises each to its gate.</summary>
    public void Gate(Span<float> magnitudes)
    {
        for (int b = 0; b < magnitudes.Length; b++)
        {
            float floor = Math.Min(Math.Max(floors[b], Lowest) * rise, magnitudes[b]);
            floors[b] = floor;
            magnitudes[b] = Math.Max(magnitudes[b], gate * floor);
        }
    }
}
