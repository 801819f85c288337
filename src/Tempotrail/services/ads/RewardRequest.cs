namespace Tempotrail.Services.Ads;

/// <summary>One caller's rewarded video: what it pays for, the signals seen so far, and its callback, called once.</summary>
public sealed class RewardRequest(VIDEO_REWARD type, object? reward, Action<bool> onCompleted, string placement)
{
    private bool answered;

    public VIDEO_REWARD type { get; } = type;

    public object? reward { get; } = reward;

    public string placement { get; } = placement;

    public bool rewarded { get; set; }

    public bool closed { get; set; }

    /// <summary>Tells the caller the reward is earned; false when it was told already.</summary>
    public bool Pay() => Answer(true);

    /// <summary>Tells the caller its request was refused.</summary>
    public void Refuse() => Answer(false);

    private bool Answer(bool value)
    {
        if (answered)
        {
            return false;
        }
        answered = true;
        onCompleted(value);
        return true;
    }
}
