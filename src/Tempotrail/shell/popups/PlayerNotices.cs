using Tempotrail.Platform;
using Tempotrail.Session;

namespace Tempotrail.Shell.Popups;

/// <summary>
/// What the player must be told about their data and the game's start, each text said once per launch in a message
/// popup, one after another, as soon as a scene can show one and no run is being played: what the settings store
/// reports (another copy on the folder, a damaged file set aside, a lock held by another program, a folder that
/// cannot be written, a save that failed) and whatever the host or a song's set-up adds.
/// </summary>
public sealed class PlayerNotices : FastSingleton<PlayerNotices>
{
    private readonly Queue<string> waiting = new();
    private readonly HashSet<string> said = new(StringComparer.Ordinal);
    private MessagePopup? showing;

    /// <summary>The text on screen now, or null.</summary>
    public string? shown => showing is { isOpen: true } popup ? popup.message?.text : null;

    /// <summary>Says <paramref name="text"/> once in this launch; a text said or waiting already is not said again.</summary>
    public void Add(string? text)
    {
        if (!string.IsNullOrWhiteSpace(text) && said.Add(text))
        {
            waiting.Enqueue(text);
        }
    }

    protected internal override void Update()
    {
        Add(engine.Settings.problem);
        if (waiting.Count == 0 || showing is { isOpen: true } || !CanShow())
        {
            return;
        }
        showing = Util.ShowMessage(waiting.Peek());
        if (showing is not null)
        {
            waiting.Dequeue();
        }
    }

    // Never over a run in play: a popup there would hide the road at the moment a tap is due.
    private bool CanShow() =>
        GameManager.instance is not { isLive: true, isPaused: false } && Util.HasPopupLayer(engine);
}
