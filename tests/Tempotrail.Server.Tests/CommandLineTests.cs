using System.Text.Json;

namespace Tempotrail.Server.Tests;

/// <summary>The server program: its switches and settings, its JSON log, its clean stop and its refusals.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_program_serves_its_folders_logs_json_lines_and_stops_cleanly(bool settingsFromEnvironment)
    {
        var arguments = new List<string> { "--urls", "http://127.0.0.1:0" };
        var environment = new Dictionary<string, string>();
        if (settingsFromEnvironment)
        {
            environment["SongServer__ContentFolder"] = content.Content;
            environment["SongServer__DropInFolder"] = content.DropIn;
        }
        else
            arguments.AddRange(["--content", content.Content, "--dropin", content.DropIn]);
        using var server = new ServerProcess(arguments, environment);

        var address = await server.Healthy(Deadline);
        Assert.True(address is not null, server.Errors + server.Output);
        using var client = new HttpClient { BaseAddress = address };
        Assert.Equal("""{"status":"ok"}""", await client.Text("health"));
        Assert.Equal(content.SongBytes("Beta.mp3"), await client.Bytes("songs/Beta.mp3"));
        Assert.Contains(address.AbsoluteUri + "songs/", await client.Text("config"), StringComparison.Ordinal);

        Assert.Equal(0, await server.Terminate(Deadline));
        var lines = server.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
        Assert.Contains(lines, line => line.Contains("Song table loaded: 2 songs", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("Application is shutting down", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--content", "missing", 2, "has no songs/ folder")]
    [InlineData("--public-url", "ftp://example.org/", 2, "is not an absolute http or https address")]
    [InlineData("-x", "1", 2, "Unknown option -x")]
    [InlineData("--contnet", "somewhere", 2, "Unknown option --contnet")]
    public async Task Bad_settings_stop_the_program_with_a_message(string option, string value, int code, string message)
    {
        string argumentValue = value == "missing" ? Path.Combine(content.Root, "missing") : value;
        var arguments = new List<string> { "--urls", "http://127.0.0.1:0", option, argumentValue };
        if (option != "--content")
            arguments.AddRange(["--content", content.Content]);
        using var server = new ServerProcess(arguments);

        Assert.Equal(code, await server.Exit(Deadline));
        Assert.Contains(message, server.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_taken_port_stops_the_program_with_a_message()
    {
        await using var first = await SongServer.StartAsync(new SongServerOptions { ContentFolder = content.Content });
        using var server = new ServerProcess(["--urls", first.BaseAddress.AbsoluteUri.TrimEnd('/'), "--content", content.Content]);

        Assert.Equal(1, await server.Exit(Deadline));
        Assert.Contains("Cannot listen", server.Errors, StringComparison.Ordinal);
    }
}
