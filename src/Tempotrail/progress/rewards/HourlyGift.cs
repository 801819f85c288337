namespace Tempotrail.Progress;

/// <summary>Five diamonds every half hour, taken from the free-video popup.</summary>
public sealed class HourlyGift(Rewards rewards)
{
    public const int IntervalSeconds = 1800;
    public const int Amount = 5;
    public const string Reason = nameof(Income_Type.HOURLY_GIFT);

    /// <summary>Seconds until the gift can be taken; 0 when it can be now.</summary>
    public int SecondsLeft()
    {
        var passed = (rewards.now - Last()).TotalSeconds;
        return passed > IntervalSeconds ? 0 : (int)Math.Ceiling(Math.Max(1, IntervalSeconds - passed));
    }

    public bool CanTake() => SecondsLeft() == 0;

    /// <summary>Takes the gift when it can be taken: the time is stored and the diamonds paid in one save.</summary>
    public bool Take()
    {
        if (!CanTake())
        {
            return false;
        }
        GlobalConfig.SetGiftTime(CONFIG_STRING.HourlyGiftTime, StoredText.ToDateString(rewards.now));
        Rewards.Pay(Amount, Reason);
        return true;
    }

    // Absent or unreadable counts as a day ago; a time after now (a clock set back) as now.
    private DateTime Last()
    {
        var now = rewards.now;
        var last = StoredText.GetDateTimeByString(GlobalConfig.GetGiftTime(CONFIG_STRING.HourlyGiftTime), now.AddDays(-1));
        return last > now ? now : last;
    }
}
