/*
 * Holds a window size and parses it from text, accepting only sides from 100 to 8192.
 */
namespace Tempotrail.Desktop.Host;

/// <summary>A window size in pixels, as "WIDTHxHEIGHT" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Smallest = 100;
    public const int Largest = 8192;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, so both are refused.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !CommandLineValues.TryWhole(parts[0], out var width) || !CommandLineValues.TryWhole(parts[1], out var height)
            || width is < Smallest or > Largest || height is < Smallest or > Largest)
        {
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }
}
