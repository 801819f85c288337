namespace Tempotrail.Progress;

/// <summary>Gift dates and numbers: kept as texts in the date format of the store.</summary>
public sealed partial class GlobalConfig
{
    public static string GetDailyGiftDate() => Data.store.GetString(CONFIG_STRING.DailyGiftDate, "");

    public static int GetDailyGiftNumber() => Data.store.GetInt(CONFIG_STRING.DailyGiftNumber, -1);

    public static void SetDailyGift(int number, string date)
    {
        var s = Data.store;
        s.SetInt(CONFIG_STRING.DailyGiftNumber, number);
        s.SetString(CONFIG_STRING.DailyGiftDate, date);
    }

    /// <summary>A date text under any key (hourly gift, share times); empty when absent.</summary>
    public static string GetGiftTime(string key) => Data.store.GetString(key, "");

    public static void SetGiftTime(string key, string date) => Data.store.SetString(key, date);

    /// <summary>Adds to a stored counter ("retry", "revive").</summary>
    public static void AddCounter(string key, int amount) => Data.store.SetInt(key, Data.store.GetInt(key, 0) + amount);

    public static int GetCounter(string key) => Data.store.GetInt(key, 0);

    public static void SetCounter(string key, int value) => Data.store.SetInt(key, value);
}
