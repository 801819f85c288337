using System.Diagnostics;

namespace OnsetEval;

/// <summary>The outside programs the evaluation runs: FluidSynth to render the pieces and aubio to compare with.</summary>
internal static class Tools
{
    public const string SoundFontEnvironment = "SOUNDFONT";

    private static readonly string[] SoundFonts =
        ["/usr/share/sounds/sf2/FluidR3_GM.sf2", "/usr/share/sounds/sf2/TimGM6mb.sf2", "/usr/share/sounds/sf2/default-GM.sf2"];

    public static string? SoundFont =>
        Environment.GetEnvironmentVariable(SoundFontEnvironment) is { Length: > 0 } chosen && File.Exists(chosen)
            ? chosen
            : Array.Find(SoundFonts, File.Exists);

    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs a program to its end; its standard output, or an exception with its errors.</summary>
    public static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(Find(program) ?? program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {errors.Result.Trim()}");
        return output;
    }

    /// <summary>Renders a MIDI file to a 44.1 kHz WAV file with the General MIDI sound font.</summary>
    public static void Render(string midi, string wav, string soundFont) =>
        Run("fluidsynth", "-ni", "-q", "-g", "0.4", "-r", "44100", "-F", wav, soundFont, midi);
}
