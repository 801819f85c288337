using System.Globalization;

namespace BoardLoad;

/// <summary>How many players, calls and seconds; every figure is bounded so that a run always ends.</summary>
internal sealed record BoardLoadOptions
{
    public int Players { get; init; } = 1000;
    public int Clients { get; init; } = 100;
    public int Songs { get; init; } = 20;
    public int Submissions { get; init; } = 20_000;
    public int Reads { get; init; } = 50_000;
    public TimeSpan PhaseLimit { get; init; } = TimeSpan.FromSeconds(60);

    public const string Usage = """
        boardload: starts a throwaway PostgreSQL and Redis (tools/services/start.sh in a temporary folder, on free
        loopback ports) and the song server on 127.0.0.1, registers the players, then measures score submissions
        (each player sends rising bests with the right totals) and board reads (a song board or Total, 20 rows).
          --players N       simulated players, 1..10000 (default 1000)
          --clients N       calls in flight at once, 1..1000 (default 100)
          --songs N         songs with charts, 1..200 (default 20)
          --submissions N   score submissions, 1..1000000 (default 20000)
          --reads N         board reads, 1..1000000 (default 50000)
          --phase-limit S   seconds a phase may take at most, 1..600 (default 60)
        Exit codes: 0 every call answered as expected, 1 a failed call, a phase cut at its limit or services that
        did not start, 2 a mistake on the command line.
        """;

    public static BoardLoadOptions Parse(string[] args)
    {
        var options = new BoardLoadOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            options = name switch
            {
                "--players" => options with { Players = Number(name, value, 1, 10_000) },
                "--clients" => options with { Clients = Number(name, value, 1, 1000) },
                "--songs" => options with { Songs = Number(name, value, 1, 200) },
                "--submissions" => options with { Submissions = Number(name, value, 1, 1_000_000) },
                "--reads" => options with { Reads = Number(name, value, 1, 1_000_000) },
                "--phase-limit" => options with { PhaseLimit = TimeSpan.FromSeconds(Number(name, value, 1, 600)) },
                _ => throw new ArgumentException($"unknown option {name}"),
            };
        }
        return options;
    }

    private static int Number(string name, string text, int least, int most) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= least && value <= most
            ? value
            : throw new ArgumentException($"{name} takes a whole number from {least} to {most}");
}
