using System.Diagnostics;
using System.Globalization;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Writes the process's peak memory in bytes to the file named by <see cref="Variable"/> when the process exits, if
/// that variable is set. A supervisor that polls the process from outside can miss the peak of a run that ends within
/// a few milliseconds; the process itself always knows it.
/// </summary>
public static class PeakMemoryNote
{
    public const string Variable = "TEMPOTRAIL_PEAK_MEMORY_FILE";

    public static void Install()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(path))
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Write(path);
        }
    }

    private static void Write(string path)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            File.WriteAllText(path, self.PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Tempotrail: the peak memory could not be written to " + path + ": " + error.Message);
        }
    }
}
