using System.Globalization;
using Tempotrail.ProgressProbe;

namespace Tempotrail.Tests.Progress;

/// <summary>
/// One line of the probe: the progress on disk ("diamonds=.. first=.. total=.. scoretotal=.. best=.. stars=..
/// open=..") and the payments still owed after it ("owe a,b", "-" for none, "?" when the probe could not say).
/// </summary>
internal sealed record StoredProgress(string state, int? diamonds, Dictionary<string, int> numbers, HashSet<string> open, List<int>? owed)
{
    public int worth => (diamonds ?? 0) + ProbeCatalogue.Locked.Where(s => open.Contains(s.id)).Sum(s => s.price);

    public int this[string name] => numbers[name];

    public static StoredProgress Parse(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        var owe = line.LastIndexOf(" owe ", StringComparison.Ordinal);
        var state = line[(space + 1)..owe];
        var fields = state.Split(' ').Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1], StringComparer.Ordinal);
        var numbers = fields.Where(f => f.Key is not ("diamonds" or "open"))
            .ToDictionary(f => f.Key, f => int.Parse(f.Value, CultureInfo.InvariantCulture), StringComparer.Ordinal);
        int? diamonds = fields["diamonds"] == "none" ? null : int.Parse(fields["diamonds"], CultureInfo.InvariantCulture);
        var open = fields["open"] == "-" ? new HashSet<string>(StringComparer.Ordinal) : fields["open"].Split(',').ToHashSet(StringComparer.Ordinal);
        var owedText = line[(owe + 5)..];
        List<int>? owed = owedText switch
        {
            "?" => null,
            "-" => [],
            _ => owedText.Split(',').Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList(),
        };
        return new StoredProgress(state, diamonds, numbers, open, owed);
    }

    /// <summary>
    /// What may follow this stored progress, on disk, however a launch ended: nothing earned goes down or is reset,
    /// and the worth grows by exactly the first few payments still owed, each once; a run's new best comes with all
    /// of them. Returns the first broken rule.
    /// </summary>
    public string? Allows(StoredProgress next)
    {
        foreach (var name in new[] { "best", "stars", "total", "scoretotal" })
        {
            if (next[name] < this[name])
            {
                return $"{name} went down from {this[name]} to {next[name]}";
            }
        }
        if (this["first"] == 0 && next["first"] != 0)
        {
            return "the first launch came back";
        }
        if (diamonds is not null && next.diamonds is null)
        {
            return "the balance was lost";
        }
        if (!open.IsSubsetOf(next.open))
        {
            return "an unlocked song was locked again";
        }
        if (owed is null)
        {
            return "the probe could not account for its payments";
        }
        var gain = next.worth - worth;
        if (next["stars"] > this["stars"] || next["best"] > this["best"])
        {
            // The run's best is stored in the save that pays it: nothing the run earned may be left owed after it.
            return gain == owed.Sum() ? null
                : $"the run's best was stored with {gain} of its payments ({string.Join(',', owed)}) in the wallet";
        }
        var paid = 0;
        for (var k = 0; paid < gain && k < owed.Count; k++)
        {
            paid += owed[k];
        }
        return paid == gain ? null : $"the worth moved by {gain}, which is no run of the payments owed ({string.Join(',', owed)})";
    }

    /// <summary>Totals that must agree with the single song the probe plays.</summary>
    public string? Inconsistency() =>
        this["total"] != this["stars"] ? $"total stars {this["total"]} for best stars {this["stars"]}"
        : this["scoretotal"] != this["best"] ? $"score total {this["scoretotal"]} for best score {this["best"]}"
        : null;
}
