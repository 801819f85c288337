namespace Tempotrail.Server.Profiles;

/// <summary>
/// Two backups of one player made into one, so that neither device loses what it earned: the larger of what only
/// grows, every unlock of either, and for what cannot merge the values of the newer backup (by lastDate; the
/// incoming one on a tie). The daily gift's number and date travel together.
/// </summary>
internal static class ProgressMerge
{
    public static ProgressRecord Merge(ProgressRecord stored, DateTimeOffset? storedDate, ProgressRecord incoming, DateTimeOffset incomingDate)
    {
        bool incomingIsNewer = storedDate is null || incomingDate >= storedDate;
        var (newer, older) = incomingIsNewer ? (incoming, stored) : (stored, incoming);
        var merged = new ProgressRecord();
        foreach (string name in stored.Numbers.Keys.Union(incoming.Numbers.Keys))
        {
            if (ProgressMember.KindOf(name) == MergeKind.Larger)
                merged.Numbers[name] = Math.Max(stored.Numbers.GetValueOrDefault(name), incoming.Numbers.GetValueOrDefault(name));
            else if (name != ProgressMember.DailyGiftNumber)
                merged.Numbers[name] = newer.Numbers.TryGetValue(name, out long value) ? value : older.Numbers[name];
        }
        var giftFrom = HasDailyGift(newer) ? newer : older;
        if (giftFrom.Numbers.TryGetValue(ProgressMember.DailyGiftNumber, out long gift))
            merged.Numbers[ProgressMember.DailyGiftNumber] = gift;
        if (giftFrom.Texts.TryGetValue(ProgressMember.DailyGiftDate, out string? date))
            merged.Texts[ProgressMember.DailyGiftDate] = date;
        merged.Unlocked.UnionWith(stored.Unlocked);
        merged.Unlocked.UnionWith(incoming.Unlocked);
        merged.Ignored.AddRange(incoming.Ignored);
        return merged;
    }

    private static bool HasDailyGift(ProgressRecord record) =>
        record.Numbers.ContainsKey(ProgressMember.DailyGiftNumber) || record.Texts.ContainsKey(ProgressMember.DailyGiftDate);
}
