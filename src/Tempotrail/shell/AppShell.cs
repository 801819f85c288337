using Tempotrail.Platform;

namespace Tempotrail.Shell;

/// <summary>
/// What the game asks of the application around it: its version and name, its store page and support address,
/// quitting and opening addresses. The host supplies the actions; without them the requests are only logged.
/// </summary>
public sealed class AppShell : FastSingleton<AppShell>
{
    public string version = "1.0";
    public string productName = "Tempotrail";
    public string storeUrl = "https://tempotrail.example/store";
    public string supportEmail = "support@tempotrail.example";

    public Action? quit;
    public Action<string>? openUrl;

    public bool quitRequested { get; private set; }

    public string? lastOpenedUrl { get; private set; }

    public void Quit()
    {
        quitRequested = true;
        engine.Log.Info("Quit requested.");
        quit?.Invoke();
    }

    public void OpenUrl(string url)
    {
        lastOpenedUrl = url;
        engine.Log.Info("Open " + url);
        openUrl?.Invoke(url);
    }
}
