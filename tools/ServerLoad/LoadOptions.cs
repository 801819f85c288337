/*
 * Turns the command line into an immutable set of load figures. Parse starts from the property
 * defaults and replaces one value per option, with Number checking the numeric ones against their
 * ranges. Any mistake is thrown as an ArgumentException, which the program answers with the usage
 * text and exit code 2.
 */
using System.Globalization;

namespace ServerLoad;

/// <summary>How hard and how long to load each server; every figure is bounded so that a run always ends.</summary>
internal sealed record LoadOptions
{
    public int Clients { get; init; } = 200;
    public int RequestsPerRound { get; init; } = 20_000;
    public int Rounds { get; init; } = 3;
    public TimeSpan RoundLimit { get; init; } = TimeSpan.FromSeconds(30);
    public string ContentFolder { get; init; } = "";
    public string Nginx { get; init; } = "/usr/sbin/nginx";

    /// <summary>
    /// The defaults and ranges in this text are written by hand, so a change to an initializer or
    /// to a range in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        serverload: 200 concurrent clients fetch song files with range requests from the song server and from nginx
        serving the same folder, in alternating rounds, and compare their throughput.
          --content DIR     the content folder (DIR/songs is served; default: the repository's assets/)
          --clients N       concurrent clients, 1..1000 (default 200)
          --requests N      requests per round, 100..1000000 (default 20000)
          --rounds N        rounds per server, 1..20 (default 3)
          --round-limit S   seconds a round may take at most, 1..300 (default 30)
          --nginx PATH      the nginx binary (default /usr/sbin/nginx)
        Exit codes: 0 no request failed, 1 a failed request, a round cut at its limit or a server that did not
        start, 2 a mistake on the command line.
        """;

    /// <summary>
    /// Arguments are read as name and value pairs; when an option is repeated, the last value wins.
    /// </summary>
    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // The increment consumes the value, so the loop goes on at the next name. The value is
            // taken as it stands: in "--clients --rounds", the second word is the value and Number
            // rejects it.
            string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            options = name switch
            {
                "--content" => options with { ContentFolder = value },
                "--clients" => options with { Clients = Number(name, value, 1, 1000) },
                "--requests" => options with { RequestsPerRound = Number(name, value, 100, 1_000_000) },
                "--rounds" => options with { Rounds = Number(name, value, 1, 20) },
                "--round-limit" => options with { RoundLimit = TimeSpan.FromSeconds(Number(name, value, 1, 300)) },
                "--nginx" => options with { Nginx = value },
                _ => throw new ArgumentException($"unknown option {name}"),
            };
        }
        return options;
    }

    /// <summary>
    /// Both bounds are allowed. Text that isn't a number or overflows an int fails like one out of
    /// range: "1001" for --clients gives "--clients takes a whole number from 1 to 1000".
    /// </summary>
    private static int Number(string name, string text, int least, int most) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= least && value <= most
            ? value
            : throw new ArgumentException($"{name} takes a whole number from {least} to {most}");
}
