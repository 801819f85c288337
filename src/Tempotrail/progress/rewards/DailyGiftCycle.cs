using System.Globalization;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>What a daily gift gave: diamonds, a song or a character (what was not given is 0 or null).</summary>
public sealed record DailyGiftPrize(int day, string gift, int diamonds, Song? song, int characterId);

/// <summary>
/// The five-day daily gift: one day can be claimed per calendar day; missing a day, or claiming the fifth,
/// starts the cycle again at the first. The state is the stored (number, date) pair.
/// </summary>
public sealed class DailyGiftCycle(Rewards rewards)
{
    public const int Days = 5;
    public const string GiftCharacter = "Character";
    public const string GiftSong = "Song";
    public const string Reason = nameof(Income_Type.DAILY_GIFT);

    private static GlobalConfig Data => GlobalConfig.instance;

    /// <summary>The day (0 .. 4) that can be claimed now, or -1; may restart the cycle.</summary>
    public int GetActiveDay()
    {
        var now = rewards.now;
        var last = StoredText.GetDateTimeByString(GlobalConfig.GetDailyGiftDate(), now.AddDays(-1));
        if (last > now)
        {
            // A clock set back: the stored claim counts as made today, and is stored so, or it would block for ever.
            last = now;
            GlobalConfig.SetDailyGift(GlobalConfig.GetDailyGiftNumber(), StoredText.ToDateString(now));
        }
        var days = (int)(now - last.Date).TotalDays;
        if (days == 0)
        {
            return -1;
        }
        if (days == 1)
        {
            var next = Math.Max(0, GlobalConfig.GetDailyGiftNumber() + 1);
            if (next < Days)
            {
                return next;
            }
        }
        GlobalConfig.SetDailyGift(-2, StoredText.ToDateString(now.AddDays(-1)));
        return 0;
    }

    /// <summary>The remote gift text of a day: "Character", "Song" or a number of diamonds.</summary>
    public string GetGift(int day)
    {
        var remote = rewards.Settings;
        return day switch
        {
            0 => remote.DailyGift_Day1,
            1 => remote.DailyGift_Day2,
            2 => remote.DailyGift_Day3,
            3 => remote.DailyGift_Day4,
            4 => remote.DailyGift_Day5,
            _ => "",
        };
    }

    /// <summary>Claims the day (doubled after a video); null when that day is not the one to claim.</summary>
    public DailyGiftPrize? Claim(int day, bool isX2)
    {
        if (day < 0 || day != GetActiveDay())
        {
            return null;
        }
        AnalyticHelper.FireString("DailyGift_Claim", ActiveDayParameter(day));
        var gift = GetGift(day).Trim();
        var times = isX2 ? 2 : 1;
        GlobalConfig.SetDailyGift(day, StoredText.ToDateString(rewards.now));
        var prize = gift switch
        {
            GiftCharacter => GiveCharacter(day, times),
            GiftSong => GiveSong(day, times),
            _ => GiveDiamonds(day, gift, times),
        };
        Rewards.Pay(prize.diamonds, Reason);
        return prize;
    }

    public static Dictionary<string, object> ActiveDayParameter(int day) =>
        new(StringComparer.Ordinal) { ["ActivedDay"] = (long)day };

    private DailyGiftPrize GiveCharacter(int day, int times)
    {
        var characters = rewards.characters;
        var locked = characters.LockedIds();
        if (locked.Count == 0)
        {
            return new DailyGiftPrize(day, GiftCharacter, Times(characters.HighestPrice(), times), null, -1);
        }
        var id = locked[rewards.random.Next(locked.Count)];
        characters.OpenFree(id);
        return new DailyGiftPrize(day, GiftCharacter, 0, null, id);
    }

    private DailyGiftPrize GiveSong(int day, int times)
    {
        var song = GlobalConfig.GetRandomSong(rewards.random);
        if (song is null)
        {
            return new DailyGiftPrize(day, GiftSong, Times(rewards.Settings.Price_Upload_Song, times), null, -1);
        }
        GlobalConfig.SetOpenSong(song.id, -1, true);
        return new DailyGiftPrize(day, GiftSong, 0, song, -1);
    }

    // Only a whole number of diamonds pays; any other text is a configuration mistake, said in the log.
    private static DailyGiftPrize GiveDiamonds(int day, string gift, int times)
    {
        if (!int.TryParse(gift, NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
        {
            Data.engine.Log.Error("The daily gift of day " + (day + 1).ToString(CultureInfo.InvariantCulture) + " is \"" + gift
                + "\": neither " + GiftCharacter + ", " + GiftSong + " nor a number of diamonds; nothing is paid.");
            return new DailyGiftPrize(day, gift, 0, null, -1);
        }
        return new DailyGiftPrize(day, gift, Times(amount, times), null, -1);
    }

    private static int Times(int amount, int times) => (int)Math.Min((long)amount * times, int.MaxValue);
}
