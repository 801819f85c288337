using Tempotrail.Desktop.Notifications;

namespace Tempotrail.Desktop.Host;

/// <summary>How the game's window opens and what it plays, as the command line asked.</summary>
public sealed record GameOptions(string DataDirectory)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved as a PNG image.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Mute { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The song the game opens on (an id of the built-in table or an audio file path); the shipped one when null.</summary>
    public string? Song { get; init; }

    /// <summary>The song server this launch takes its settings, songs and content from; the stored addresses when null.</summary>
    public Uri? Server { get; init; }

    /// <summary>Shows the demo scene instead of a song.</summary>
    public bool Demo { get; init; }

    /// <summary>The reminder this start shows (a reminder timer's start); the game opens only when it is tapped.</summary>
    public ReminderMessage? Reminder { get; init; }

    /// <summary>The reminder whose tap opened this game, reported once the home screen listens.</summary>
    public int? TappedReminder { get; init; }
}
