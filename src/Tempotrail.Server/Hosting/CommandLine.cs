/*
 * Turns the program's arguments into a running server, and the way it ends into an exit code.
 * RunAsync answers a help request first, then refuses a switch that UnknownOption does not
 * recognise, and only then builds the application and waits for it to stop. The failures it
 * expects while building or running become a message on standard error, with code 2 for wrong
 * arguments or settings and 1 for a database or listening failure; other exceptions escape.
 */
using System.Net.Sockets;
using Microsoft.Extensions.Options;
using Tempotrail.Server.Content;

namespace Tempotrail.Server.Hosting;

/// <summary>The server as a program: settings from appsettings.json, SongServer__* variables and switches; JSON logs.</summary>
internal static class CommandLine
{
    private const string Usage = """
        Tempotrail song server
          --content DIR     the pack to serve: DIR/songs and DIR/Configs (default: the repository's assets/)
          --dropin DIR      extra songs and their songs.json or songs.csv table (default: the repository's dropin/)
          --store DIR       the content tool's store (default: the content folder's store/)
          --public-url URL  the address the documents advertise (default: each request's host)
          --events DIR      where the analytics collector keeps events, a file per day (default: the repository's events/)
          --urls URLS       where to listen (default: http://127.0.0.1:5080)
        Accounts and profiles need, in the environment (never on the command line, where others can read them):
          ConnectionStrings__Players  the players' PostgreSQL database (tools/services/start.sh writes one)
          Accounts__TokenKey          at least 32 random bytes in base64 that sign the access tokens
        """;

    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        string? unknown = UnknownOption(args);
        if (unknown is not null)
            return Fail("Unknown option " + unknown + Environment.NewLine + Usage, 2);
        try
        {
            await using var app = Build(args);
            await app.RunAsync();
            return 0;
        }
        catch (FormatException error)
        {
            return Fail(error.Message + Environment.NewLine + Usage, 2);
        }
        catch (OptionsValidationException error)
        {
            return Fail(SongServer.Describe(error), 2);
        }
        catch (Npgsql.NpgsqlException error)
        {
            return Fail("The players' database cannot be used: " + error.Message, 1);
        }
        catch (IOException error) when (error.InnerException is SocketException || error.Message.Contains("address", StringComparison.OrdinalIgnoreCase))
        {
            // Kestrel reports a port already in use as an IOException; the filter leaves other
            // input and output errors uncaught.
            return Fail("Cannot listen: " + error.Message, 1);
        }
    }

    /// <summary>
    /// The first switch that is neither one of the server's nor a setting written out in full ("--Section:Key").
    /// </summary>
    private static string? UnknownOption(string[] args)
    {
        string[] known = [.. ServerSettings.Switches.Keys, "--urls", "--environment"];
        // Only the part before the first equals sign is looked up, so "--content=/srv/pack" is
        // tested as "--content". "--Logging:LogLevel:Default=Debug" passes for its two dashes and
        // its colon. A value that itself starts with a dash is tested as a switch too.
        return args.Where(a => a.StartsWith('-'))
            .Select(a => a.Split('=', 2)[0])
            .FirstOrDefault(a => !known.Contains(a, StringComparer.Ordinal) && !(a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':', StringComparison.Ordinal)));
    }

    private static WebApplication Build(string[] args)
    {
        // With the program's own folder as content root, appsettings.json is looked for there,
        // whatever the current directory is.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, ServerSettings.Switches);
        // The source added last wins, so the defaults may hold only keys that are still blank, and
        // must be worked out after the switches are in. With "--content" given, Defaults sees that
        // value and leaves the key out.
        builder.Configuration.AddInMemoryCollection(RepositoryLayout.Defaults(builder.Configuration));
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'");
        ServerPipeline.AddServices(builder, new FaultPlan());
        return ServerPipeline.Build(builder, middleware: null);
    }

    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
