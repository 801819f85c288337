using System.Reflection;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// The command that starts this game again, taken from the running process itself: its own executable, or the
/// .NET runtime with the game's assembly when it was started as "dotnet Tempotrail.Desktop.dll".
/// </summary>
public static class GameExecutable
{
    public static IReadOnlyList<string>? Current() =>
        Of(Environment.ProcessPath, Assembly.GetEntryAssembly()?.Location);

    /// <summary>Null when the process cannot be named as a unit file needs it: an absolute path without "$" or control characters.</summary>
    public static IReadOnlyList<string>? Of(string? processPath, string? entryAssembly)
    {
        if (!Usable(processPath))
        {
            return null;
        }
        if (Path.GetFileNameWithoutExtension(processPath) != "dotnet")
        {
            return [processPath!];
        }
        return Usable(entryAssembly) && entryAssembly!.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? [processPath!, entryAssembly] : null;
    }

    // The executable is named as it is; a "$" in its path is refused rather than left to systemd's variable rules.
    private static bool Usable(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) && !path.Contains('$', StringComparison.Ordinal) && !path.Any(char.IsControl);
}
