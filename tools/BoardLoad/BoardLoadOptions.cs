/*
 * Turns the command line into the settings of a load run. Parse takes the arguments in pairs of
 * name and value, looks each name up in Known, checks the bounds and applies the setter to a copy
 * of the record. Anything it cannot accept ends in an ArgumentException that names the option.
 */
using System.Globalization;

namespace BoardLoad;

/// <summary>How many players, calls and seconds; every figure is bounded so that a run always ends.</summary>
internal sealed record BoardLoadOptions
{
    /// <summary>
    /// Defaults do not pass through the checks in Parse, so they have to lie within the bounds in
    /// Known.
    /// </summary>
    public int Players { get; init; } = 1000;
    public int Clients { get; init; } = 100;
    public int Songs { get; init; } = 20;
    public int Submissions { get; init; } = 20_000;
    public int Reads { get; init; } = 50_000;
    public TimeSpan PhaseLimit { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Repeats the defaults and the bounds in Known as plain text; a change to either has to be
    /// made here too.
    /// </summary>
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

    /// <summary>Each option with its bounds and what it sets.</summary>
    private static readonly Dictionary<string, (int Least, int Most, Func<BoardLoadOptions, int, BoardLoadOptions> Set)> Known = new()
    {
        ["--players"] = (1, 10_000, (o, v) => o with { Players = v }),
        ["--clients"] = (1, 1000, (o, v) => o with { Clients = v }),
        ["--songs"] = (1, 200, (o, v) => o with { Songs = v }),
        ["--submissions"] = (1, 1_000_000, (o, v) => o with { Submissions = v }),
        ["--reads"] = (1, 1_000_000, (o, v) => o with { Reads = v }),
        ["--phase-limit"] = (1, 600, (o, v) => o with { PhaseLimit = TimeSpan.FromSeconds(v) }),
    };

    public static BoardLoadOptions Parse(string[] args)
    {
        // An odd count means that the last name has no value: "--players 10 --clients" reports
        // --clients. No arguments at all gives the defaults.
        if (args.Length % 2 != 0)
            throw new ArgumentException($"{args[^1]} needs a value");
        var options = new BoardLoadOptions();
        foreach (var pair in args.Chunk(2))
        {
            // Names must match exactly, including case.
            if (!Known.TryGetValue(pair[0], out var option))
                throw new ArgumentException($"unknown option {pair[0]}");
            // NumberStyles.None takes digits only, so "+5", "-1" and "1,000" are refused; a number
            // too large for an int fails here as well and gets the same message.
            if (!int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < option.Least || value > option.Most)
                throw new ArgumentException($"{pair[0]} takes a whole number from {option.Least} to {option.Most}");
            // The setter returns a new record, so its result must be kept; if an option is given
            // twice, the later value wins.
            options = option.Set(options, value);
        }
        return options;
    }
}
