using System.Diagnostics;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Opens web and mail addresses in the desktop's own handler. Only absolute http, https and mailto addresses are
/// passed on, as a single argument and never through a shell, so an address cannot run anything else.
/// </summary>
internal static class UrlOpener
{
    public static bool IsSafe(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && url.Length <= 2048
        && !url.Any(char.IsControl)
        && !url.Contains('\'', StringComparison.Ordinal)
        && !url.Contains('"', StringComparison.Ordinal)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <param name="tell">Tells the player when the desktop has nothing to open the address with, so that a
    /// button that seems to do nothing is explained.</param>
    public static void Open(string url, Action<string> log, Action<string> tell) =>
        Open(url, log, tell, static start => Process.Start(start)?.Dispose());

    internal static void Open(string url, Action<string> log, Action<string> tell, Action<ProcessStartInfo> start)
    {
        if (!IsSafe(url))
        {
            log("Not opening an address that is not a plain web or mail address.");
            return;
        }

        try
        {
            start(new ProcessStartInfo(url) { UseShellExecute = true });
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log("Could not open " + url + ": " + error.Message);
            tell(PlayerMessage(url));
        }
    }

    public static string PlayerMessage(string url) =>
        (url.StartsWith(Uri.UriSchemeMailto + ":", StringComparison.OrdinalIgnoreCase) ? "No mail program could be opened for " : "No web browser could be opened for ")
        + url + ".";
}
