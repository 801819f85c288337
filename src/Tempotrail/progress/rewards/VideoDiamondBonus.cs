namespace Tempotrail.Progress;

/// <summary>The free-diamonds video's amount: it grows by a step with every video and starts again past the maximum.</summary>
public sealed class VideoDiamondBonus(Rewards rewards)
{
    public const string Reason = nameof(Income_Type.VIDEO);

    /// <summary>What the next video pays; kept in memory only, so every launch starts at the first amount.</summary>
    public int amount
    {
        get
        {
            var n = GlobalConfig.instance.diamondsVideoBonus;
            return n <= 0 ? rewards.Settings.Diamond_Video_1st : n;
        }
    }

    /// <summary>Pays the amount for a watched video and moves to the next; returns what was paid.</summary>
    public int Pay()
    {
        var paid = amount;
        Rewards.Pay(paid, Reason);
        IncreaseDiamondsVideoBonus();
        return paid;
    }

    public void IncreaseDiamondsVideoBonus()
    {
        var remote = rewards.Settings;
        var next = amount + remote.Diamond_Video_Step;
        GlobalConfig.instance.diamondsVideoBonus = next > remote.Diamond_Video_Max ? remote.Diamond_Video_1st : next;
    }
}
