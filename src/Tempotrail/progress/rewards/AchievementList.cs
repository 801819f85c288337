using System.Reflection;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>
/// The achievements with their stored statuses. A forced refresh may turn a locked one into one to claim, never
/// takes back a claim or a reached one; claiming pays the reward once, and the claim is stored before the payment's save.
/// </summary>
public sealed class AchievementList
{
    public const string Reason = nameof(Income_Type.ACHIEVEMENT);

    public static readonly AchievementType[] SongTypes = [AchievementType.UNLOCK_SONG_5, AchievementType.UNLOCK_SONG_10, AchievementType.UNLOCK_SONG_ALL];

    public static readonly AchievementType[] CharacterTypes =
        [AchievementType.UNLOCK_CHARACTER_5, AchievementType.UNLOCK_CHARACTER_10, AchievementType.UNLOCK_CHARACTER_ALL];

    private readonly Rewards rewards;
    private readonly AchievementProgress progress;

    public AchievementList(Rewards rewards)
    {
        this.rewards = rewards;
        progress = new AchievementProgress(rewards);
        entries = AchievementCatalogue.Entries();
    }

    public List<AchievementObj> entries { get; }

    /// <summary>Raised for the first entry a check newly reaches (song and character unlocks never are).</summary>
    public event Action<AchievementObj>? Reached;

    /// <summary>A status changed: the home screen refreshes its badge.</summary>
    public event Action? Changed;

    public AchievementObj? GetByType(AchievementType type) => entries.Find(e => e.type == type);

    /// <summary>Reached and not yet claimed: the home screen's badge.</summary>
    public int UnclaimedCount() => entries.Count(e => e.status == AchievementStatus.UNLOCK);

    public void UpdateAll()
    {
        foreach (var entry in entries)
        {
            UpdateStatus(entry, forceChange: true);
        }
    }

    /// <summary>The list's order: by status (to claim, claimed, locked), then by type.</summary>
    public List<AchievementObj> Sorted() => [.. entries.OrderBy(e => (int)e.status).ThenBy(e => (int)e.type)];

    public void UpdateStatus(AchievementObj entry, bool forceChange)
    {
        ArgumentNullException.ThrowIfNull(entry);
        UpdateDiamondFromRemote(entry);
        var saved = (AchievementStatus)GlobalConfig.instance.store.GetInt(entry.key, 0);
        if (saved is AchievementStatus.RECEIVED or AchievementStatus.UNLOCK || (saved != AchievementStatus.NONE && !forceChange))
        {
            entry.status = saved;
            if (saved != AchievementStatus.LOCK)
            {
                entry.current = Math.Max(entry.value, 1);
            }
            return;
        }
        SetStatus(entry, progress.Reached(entry) ? AchievementStatus.UNLOCK : AchievementStatus.LOCK);
    }

    /// <summary>Re-checks the locked ones among the types, last first; the first newly reached one is announced.</summary>
    public void CheckTypes(IReadOnlyList<AchievementType> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var announced = false;
        for (var i = types.Count - 1; i >= 0; i--)
        {
            if (GetByType(types[i]) is not { status: AchievementStatus.LOCK } entry)
            {
                continue;
            }
            UpdateStatus(entry, forceChange: true);
            var name = entry.type.ToString();
            if (entry.status != AchievementStatus.UNLOCK || announced
                || name.Contains("UNLOCK_SONG", StringComparison.Ordinal) || name.Contains("UNLOCK_CHARACTER", StringComparison.Ordinal))
            {
                continue;
            }
            announced = true;
            AnalyticHelper.Standard_Unlock_Achievement(name);
            Reached?.Invoke(entry);
        }
    }

    /// <summary>Checks types given by name (the result screen's groups); unknown names are left out.</summary>
    public void CheckTypes(IEnumerable<string> names) =>
        CheckTypes([.. names.Select(n => Enum.TryParse<AchievementType>(n, out var t) ? t : AchievementType.NONE).Where(t => t != AchievementType.NONE)]);

    /// <summary>Claims a reached achievement: stored as claimed, then its reward paid; false when it is not one to claim.</summary>
    public bool Claim(AchievementObj entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        UpdateStatus(entry, forceChange: false);
        if (entry.status != AchievementStatus.UNLOCK)
        {
            return false;
        }
        SetStatus(entry, AchievementStatus.RECEIVED);
        Rewards.Pay(entry.diamond, Reason);
        return true;
    }

    public void SetStatus(AchievementObj entry, AchievementStatus status)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entry.status = status;
        GlobalConfig.instance.store.SetInt(entry.key, (int)status);
        Changed?.Invoke();
    }

    public void UpdateDiamondFromRemote(AchievementObj entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (typeof(RemoteConfig).GetField(entry.rewardSetting, BindingFlags.Public | BindingFlags.Instance) is { FieldType.Name: nameof(Int32) } field)
        {
            entry.diamond = (int)field.GetValue(rewards.Settings)!;
        }
    }
}
