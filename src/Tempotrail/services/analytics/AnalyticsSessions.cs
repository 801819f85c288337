using System.Globalization;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// Session counting: a session lasts until the game has been in the background for more than
/// <see cref="sessionTimeMinutes"/>; its number ("Session_ID") and the first launch ("FirstVisitedGame") persist.
/// </summary>
public sealed class AnalyticsSessions(SettingsStore store, Func<DateTime> now)
{
    public const string SessionIdKey = "Session_ID";
    public const string SessionDurationKey = "Session_Duration";
    public const string FirstVisitedKey = "FirstVisitedGame";
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public float sessionTimeMinutes = 30f;

    public int sessionID { get; private set; }

    /// <summary>Whole seconds in the foreground during the current session.</summary>
    public int sessionDuration { get; private set; }

    public DateTime startActiveTime { get; private set; } = now();

    public DateTime lastActiveTime { get; private set; } = now();

    public DateTime firstVisited { get; private set; }

    /// <summary>True when this launch is the first one on this data folder.</summary>
    public bool firstLaunch { get; private set; }

    /// <summary>Raised with the new number when a session after the first starts.</summary>
    public event Action<int>? SessionStarted;

    private bool initialized;

    /// <summary>A fresh launch: the next session number, and the first launch's date read or stored.</summary>
    public string? Initialize()
    {
        initialized = true;
        sessionID = store.GetInt(SessionIdKey, 0);
        IncreaseSession();
        startActiveTime = now();
        firstVisited = now();
        var stored = store.GetString(FirstVisitedKey);
        if (!store.HasKey(FirstVisitedKey))
        {
            firstLaunch = true;
            store.SetString(FirstVisitedKey, firstVisited.ToString(DateFormat, CultureInfo.InvariantCulture));
            return null;
        }
        if (DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var read))
        {
            firstVisited = read;
            return null;
        }
        store.SetString(FirstVisitedKey, firstVisited.ToString(DateFormat, CultureInfo.InvariantCulture));
        return $"The first launch date \"{stored}\" cannot be read; today is stored instead.";
    }

    public void IncreaseSession()
    {
        sessionID++;
        store.SetInt(SessionIdKey, sessionID);
        sessionDuration = 0;
        if (sessionID > 1)
        {
            SessionStarted?.Invoke(sessionID);
        }
    }

    public void WentToBackground()
    {
        if (!initialized)
        {
            return;
        }
        lastActiveTime = now();
        sessionDuration += Math.Max(0, (int)(lastActiveTime - startActiveTime).TotalSeconds);
        startActiveTime = lastActiveTime;
        store.SetFloat(SessionDurationKey, sessionDuration);
    }

    public void CameToForeground()
    {
        if (initialized && (now() - lastActiveTime).TotalMinutes > sessionTimeMinutes)
        {
            IncreaseSession();
            lastActiveTime = now();
        }
        startActiveTime = now();
    }
}
