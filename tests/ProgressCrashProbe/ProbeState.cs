using System.Globalization;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;

namespace Tempotrail.ProgressProbe;

/// <summary>
/// The player's progress as the store holds it, in one line: the balance (or "none" before any was stored), the
/// first-launch flag, the totals, the played song's best score and stars, and the songs unlocked. The worth adds the
/// prices of the unlocked songs to the balance: a purchase leaves it as it is, a payment raises it.
/// </summary>
public sealed record ProbeState(string text, int worth)
{
    public static ProbeState Read(SettingsStore store)
    {
        var diamonds = store.HasKey(CONFIG_STRING.Diamonds) ? store.GetInt(CONFIG_STRING.Diamonds) : (int?)null;
        var open = ProbeCatalogue.Locked.Where(s => store.GetString(s.id) == CONFIG_STRING.OpenSongValue).ToList();
        var worth = (diamonds ?? 0) + open.Sum(s => s.price);
        var text = string.Join(' ',
            "diamonds=" + (diamonds?.ToString(CultureInfo.InvariantCulture) ?? "none"),
            "first=" + Int(store, CONFIG_STRING.IsFirstOpen, 1),
            "total=" + Int(store, CONFIG_STRING.TotalStars, 0),
            "scoretotal=" + Int(store, CONFIG_STRING.BestScoreTotal, 0),
            "best=" + Int(store, CONFIG_STRING.BestScore + ProbeCatalogue.Played, 0),
            "stars=" + Int(store, CONFIG_STRING.BestStars + ProbeCatalogue.Played, 0),
            "open=" + (open.Count == 0 ? "-" : string.Join(',', open.Select(s => s.id))));
        return new ProbeState(text, worth);
    }

    private static string Int(SettingsStore store, string key, int fallback) =>
        store.GetInt(key, fallback).ToString(CultureInfo.InvariantCulture);
}
