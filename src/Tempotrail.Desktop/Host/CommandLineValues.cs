using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tempotrail.Desktop.Host;

/// <summary>Parsers for option values that say what was wrong in the game's own words.</summary>
public static class CommandLineValues
{
    public static bool TryWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>An option that takes a whole number of at least <paramref name="least"/>.</summary>
    public static Option<int?> Whole(string name, string helpName, string description, int least, string need) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var text = Single(result);
            if (TryWhole(text, out var value) && value >= least)
            {
                return value;
            }
            result.AddError($"{name} needs {need}, not '{text}'.");
            return null;
        },
    };

    /// <summary>An option that takes a number of seconds, 0 or more.</summary>
    public static Option<double?> Seconds(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var text = Single(result);
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0)
            {
                return value;
            }
            result.AddError($"{name} needs a song time in seconds (0 or more), not '{text}'.");
            return null;
        },
    };

    /// <summary>An option that takes a path or a name that must not be blank.</summary>
    public static Option<string?> Text(string name, string helpName, string description, string need) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var text = Single(result);
            if (!string.IsNullOrWhiteSpace(text))
            {
                return text;
            }
            result.AddError($"{name} needs {need}.");
            return null;
        },
    };

    /// <summary>The song option: a built-in song or an audio file with its note file beside it.</summary>
    public static Option<string?> Song(string action) => Text("--song", "ID_OR_PATH",
        action + ": a built-in one (id, file name or title) or an audio file whose enciphered note file lies beside it as NAME.bin",
        "a song id of the built-in table or the path of an audio file");

    /// <summary>The song server option: its root address, from which the settings, songs and content come for this launch.</summary>
    public static Option<Uri?> Server() => new("--server")
    {
        HelpName = "URL",
        Description = "take the remote settings, the song catalogue and its files from the song server at URL for this launch " +
            "(URL/config and URL/orin/; nothing is stored in the player's settings)",
        CustomParser = result =>
        {
            var text = Single(result);
            if (Tempotrail.Services.SongServerLink.Parse(text) is { } address)
            {
                return address;
            }
            result.AddError($"--server needs the song server's http or https address, such as http://127.0.0.1:5080, not '{text}'.");
            return null;
        },
    };

    public static Option<WindowSize?> Size() => new("--size")
    {
        HelpName = "WxH",
        Description = $"open the window at W x H pixels (default {GameOptions.DefaultWidth}x{GameOptions.DefaultHeight})",
        CustomParser = result =>
        {
            var text = Single(result);
            if (WindowSize.TryParse(text, out var size))
            {
                return size;
            }
            result.AddError($"--size needs the window size as WIDTHxHEIGHT in pixels ({WindowSize.Smallest} to {WindowSize.Largest}), not '{text}'.");
            return null;
        },
    };

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
}
