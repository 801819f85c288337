using Tempotrail.Platform.Storage;

namespace Tempotrail.Progress;

/// <summary>Gift dates and numbers: kept as texts in the date format of the store.</summary>
public sealed class GiftRecords
{
    private readonly Func<SettingsStore> store;

    public GiftRecords(Func<SettingsStore> store) => this.store = store;

    public string GetDailyGiftDate() => store().GetString(CONFIG_STRING.DailyGiftDate, "");

    public int GetDailyGiftNumber() => store().GetInt(CONFIG_STRING.DailyGiftNumber, -1);

    public void SetDailyGift(int number, string date)
    {
        var s = store();
        s.SetInt(CONFIG_STRING.DailyGiftNumber, number);
        s.SetString(CONFIG_STRING.DailyGiftDate, date);
    }

    /// <summary>A date text under any key (hourly gift, share times); empty when absent.</summary>
    public string GetGiftTime(string key) => store().GetString(key, "");

    public void SetGiftTime(string key, string date) => store().SetString(key, date);

    /// <summary>Adds to a stored counter ("retry", "revive").</summary>
    public void AddCounter(string key, int amount) => store().SetInt(key, store().GetInt(key, 0) + amount);

    public int GetCounter(string key) => store().GetInt(key, 0);

    public void SetCounter(string key, int value) => store().SetInt(key, value);
}
