/*
 * Declares the window's command-line options and turns a parse result into GameOptions. The option
 * objects double as lookup keys, so Read needs a result parsed from a command that this same
 * instance was added to with AddTo.
 */
using System.CommandLine;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Desktop.Host;

/// <summary>The options of the game's window, shared by every command that opens it.</summary>
public sealed class WindowOptionSet
{
    public Option<int?> Frames { get; } = CommandLineValues.Whole("--frames", "N", "quit after N frames", 1, "a whole number of frames above 0");

    public Option<string?> Screenshot { get; } = CommandLineValues.Text("--screenshot", "PATH", "save the last frame as a PNG image",
        "the path of the PNG file to write");

    public Option<string?> DataDir { get; } = CommandLineValues.Text(DataDirectory.Option, "DIR", "keep the player's data in DIR", "a folder");

    public Option<WindowSize?> Size { get; } = CommandLineValues.Size();

    public Option<bool> Mute { get; } = new("--mute") { Description = "play without opening an audio device" };

    public Option<Uri?> Server { get; } = CommandLineValues.Server();

    /// <summary>
    /// A new option must be added here as well as read below, or the parser does not recognise it.
    /// </summary>
    public void AddTo(Command command)
    {
        command.Options.Add(Frames);
        command.Options.Add(Screenshot);
        command.Options.Add(DataDir);
        command.Options.Add(Size);
        command.Options.Add(Mute);
        command.Options.Add(Server);
    }

    /// <summary>The window's options as parsed, keeping the data in <paramref name="dataDirectory"/>.</summary>
    public GameOptions Read(ParseResult result, string dataDirectory)
    {
        // With no size given, the window is 540 by 960.
        var size = result.GetValue(Size) ?? new WindowSize(GameOptions.DefaultWidth, GameOptions.DefaultHeight);
        // Null must skip GetFullPath, which throws on it; a relative shot.png read in /tmp becomes
        // /tmp/shot.png and survives a later directory change.
        var screenshot = result.GetValue(Screenshot);
        // DataDir is not consulted here: the caller settles the folder. Song, Demo and both
        // reminder properties keep their defaults.
        return new GameOptions(dataDirectory)
        {
            Frames = result.GetValue(Frames),
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            Mute = result.GetValue(Mute),
            Width = size.Width,
            Height = size.Height,
            Server = result.GetValue(Server),
        };
    }
}
