using System.Diagnostics;

namespace Tempotrail.Tests.Audio;

/// <summary>The command-line encoders the format tests make their files with (Debian's lame, vorbis-tools, flac, sox).</summary>
internal static class AudioTools
{
    public static readonly string[] Needed = ["lame", "oggenc", "flac", "sox"];

    public static string? Missing => Needed.FirstOrDefault(tool => Find(tool) is null);

    public static string Mp3(string wav, string output) => Run("lame", "--quiet", "-b", "192", wav, output);

    public static string Ogg(string wav, string output) => Run("oggenc", "-Q", "-q", "5", "-o", output, wav);

    public static string Flac(string wav, string output, string level = "-5") => Run("flac", "-s", "-f", level, "-o", output, wav);

    /// <summary>Converts with sox, e.g. to another sample depth: options go between the input and the output.</summary>
    public static string Sox(string input, string output, params string[] options) =>
        Run("sox", [input, .. options, output]);

    private static string Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(Find(tool) ?? tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, tool + " failed: " + errors);
        return Output(tool, arguments);
    }

    private static string Output(string tool, string[] arguments) => tool switch
    {
        "oggenc" or "flac" => arguments[Array.IndexOf(arguments, "-o") + 1],
        _ => arguments[^1],
    };

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}

/// <summary>A theory that needs the encoders of <see cref="AudioTools"/>; skipped where one is not installed.</summary>
public sealed class AudioToolsTheoryAttribute : TheoryAttribute
{
    public AudioToolsTheoryAttribute()
    {
        if (AudioTools.Missing is { } tool)
        {
            Skip = tool + " is not installed";
        }
    }
}

/// <summary>A fact that needs the encoders of <see cref="AudioTools"/>.</summary>
public sealed class AudioToolsFactAttribute : FactAttribute
{
    public AudioToolsFactAttribute()
    {
        if (AudioTools.Missing is { } tool)
        {
            Skip = tool + " is not installed";
        }
    }
}
