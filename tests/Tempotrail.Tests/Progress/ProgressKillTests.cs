using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.ProgressProbe;
using Tempotrail.Tests.Platform;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Progress;

/// <summary>
/// The player's progress under kill -9: launches of the game on one data folder (start-up, a song bought when the
/// wallet allows, an auto-played run, its result screen and saves) are killed at seeded random moments, and every
/// launch is checked against what the one before it had reported as stored.
/// </summary>
public sealed class ProgressKillTests(ITestOutputHelper output)
{
    private const int Kills = 30;

    // Bounded in launches, not in time: on a busy machine a launch takes longer, but it still lands its kill.
    private const int MaxLaunches = 400;

    // Where a kill is landedIn: after a marker line of the probe (none: the process start), within the span that follows
    // it; the spans are learnt from the launches as they go.
    private static readonly (string aim, string? marker, string next)[] Aims =
    [
        ("runtime", null, "start "),
        ("start-up", "start ", "phase run"),
        ("run", "phase run", "phase result"),
        ("result", "phase result", "phase done"),
    ];

    private readonly Dictionary<string, TimeSpan> spans = new(StringComparer.Ordinal)
    {
        ["runtime"] = TimeSpan.FromMilliseconds(250),
        ["start-up"] = TimeSpan.FromMilliseconds(80),
        ["run"] = TimeSpan.FromMilliseconds(60),
        ["result"] = TimeSpan.FromMilliseconds(60),
    };

    [Fact]
    public void Thirty_kills_at_random_moments_never_lose_or_repeat_any_stored_progress()
    {
        using var folder = new TemporaryFolder();
        var random = new Random(20261224);
        var landedIn = new Dictionary<string, int>(StringComparer.Ordinal);
        StoredProgress? last = null;
        var kills = 0;
        var launches = 0;
        while (kills < Kills)
        {
            Assert.True(launches < MaxLaunches, $"only {kills} kills in {launches} launches");
            var (aim, marker, _) = Aims[launches % Aims.Length];
            using var probe = new ProbeProcess(folder.Path);
            launches++;
            probe.KillAfter(marker, spans[aim] * 1.1 * random.NextDouble());
            last = Check(probe, last);
            Learn(probe);
            if (probe.killed)
            {
                kills++;
                var landed = Landed(probe.Lines);
                landedIn[landed] = landedIn.GetValueOrDefault(landed) + 1;
            }
        }

        using (var final = new ProbeProcess(folder.Path))
        {
            final.Finish();
            last = Check(final, last);
            Assert.False(final.killed);
            Assert.Equal("phase done", final.Lines[^1]);
        }
        using var store = SettingsStore.Open(folder.Path, new Log());
        Assert.Equal(last!.state, ProbeState.Read(store).text);
        Assert.True(last.diamonds > 0 && last["stars"] == 3 && last["first"] == 0, last.state);
        output.WriteLine($"{kills} kills in {launches} launches; landed in " +
            string.Join(", ", landedIn.Select(a => a.Key + " " + a.Value)) + "; last stored: " + last.state);
    }

    private static string Landed(IReadOnlyList<string> lines) =>
        lines.LastOrDefault(l => l.StartsWith("phase ", StringComparison.Ordinal)) is string phase ? phase[6..]
        : lines.Count > 0 ? "start-up" : "the runtime's start";

    private void Learn(ProbeProcess probe)
    {
        foreach (var (aim, marker, next) in Aims)
        {
            var from = marker is null ? TimeSpan.Zero : probe.TimeOf(marker);
            if (from is TimeSpan begin && probe.TimeOf(next) is TimeSpan end)
            {
                spans[aim] = end - begin;
            }
        }
    }

    /// <summary>Checks one launch's lines against each other and against what the last launch left stored.</summary>
    private static StoredProgress? Check(ProbeProcess probe, StoredProgress? before)
    {
        var lines = probe.Lines;
        var transcript = string.Join('\n', lines.TakeLast(12));
        Assert.False(probe.hung, "the launch hung\n" + transcript);
        if (!probe.killed)
        {
            Assert.True(probe.exitCode == 0, $"the launch failed ({probe.exitCode}): {probe.errorText}\n{transcript}");
        }
        foreach (var line in lines.Where(l => l.StartsWith("start ", StringComparison.Ordinal) || l.StartsWith("state ", StringComparison.Ordinal)))
        {
            var now = StoredProgress.Parse(line);
            Assert.True(now.Inconsistency() is null, now.Inconsistency() + "\n" + transcript);
            if (before is not null)
            {
                var broken = before.Allows(now);
                Assert.True(broken is null, $"{broken}\nbefore: {before.state}\nafter:  {now.state}\n{transcript}");
            }
            before = now;
        }
        return before;
    }
}
