using System.Globalization;

namespace Tempotrail.Desktop.Host;

/// <summary>The command line: <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--data-dir DIR</c>, <c>--size WxH</c>, <c>--mute</c>.</summary>
internal sealed record HostOptions(int? Frames, string? ScreenshotPath, string DataDirectory, bool Mute, int Width = 540, int Height = 960)
{
    public const string Usage = """
        Usage: Tempotrail.Desktop [options]
          --frames N          quit after N frames
          --screenshot PATH   save the last frame as a PNG image
          --data-dir DIR      keep the player's data in DIR
          --size WxH          open the window at W x H pixels (default 540x960)
          --mute              play without opening an audio device
          --help              show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and the message to show.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        int? frames = null;
        string? screenshot = null;
        bool mute = false;
        int width = 540;
        int height = 960;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null)
                {
                    return inline;
                }

                return i + 1 < args.Count ? args[++i] : null;
            }

            switch (arg)
            {
                case "--frames":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = "--frames needs a whole number of frames above 0, not '" + text + "'.";
                        return null;
                    }

                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrWhiteSpace(screenshot))
                    {
                        error = "--screenshot needs the path of the PNG file to write.";
                        return null;
                    }

                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(Value()))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    break;
                case "--size":
                    var size = Value();
                    var parts = size?.Split('x', 'X') ?? [];
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
                        || width < 100 || height < 100 || width > 8192 || height > 8192)
                    {
                        error = "--size needs the window size as WIDTHxHEIGHT in pixels (100 to 8192), not '" + size + "'.";
                        return null;
                    }

                    break;
                case "--mute":
                    mute = true;
                    break;
                case "--help" or "-h":
                    error = "";
                    return null;
                default:
                    error = "Unknown option: " + args[i];
                    return null;
            }
        }

        return new HostOptions(frames, screenshot is null ? null : Path.GetFullPath(screenshot), Tempotrail.Platform.Storage.DataDirectory.Resolve(args), mute, width, height);
    }
}
