using System.Diagnostics;
using Raylib_cs;

namespace StartupProbe;

/// <summary>
/// Times process start to exit for the game against a bare Raylib window, alternately in one run: `bare` opens a
/// window, draws one frame and closes; `measure ROUNDS GAME_DLL...` runs the bare window and, for each game given
/// (e.g. a build before and after a change), the game to its first frame and the game opened on a shipped song,
/// round after round, and prints the medians and their ratios to the bare window.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["bare"])
        {
            return BareWindow();
        }
        if (args is ["measure", var rounds, .. var games] && games.Length > 0 && int.TryParse(rounds, out var count)
            && count is > 0 and <= 100)
        {
            return Measure([.. games.Select(Path.GetFullPath)], count);
        }
        Console.Error.WriteLine("usage: StartupProbe bare | measure ROUNDS (1-100) GAME_DLL...");
        return 2;
    }

    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    private static int Measure(string[] games, int rounds)
    {
        var self = typeof(Program).Assembly.Location;
        var data = Directory.CreateTempSubdirectory("startup-probe-");
        try
        {
            var runs = new List<(string Name, string[] Args)> { ("bare window", [self, "bare"]) };
            for (var g = 0; g < games.Length; g++)
            {
                runs.Add(($"game {g} first frame", [games[g], "--frames", "1", "--mute", "--data-dir", data.FullName]));
                runs.Add(($"game {g} on a song", [games[g], "--song", "Welcome", "--frames", "1", "--mute", "--data-dir", data.FullName]));
            }
            var times = runs.Select(_ => new List<double>()).ToArray();
            foreach (var game in games)
            {
                Time([game, "--frames", "1", "--mute", "--data-dir", data.FullName]);
            }
            for (var round = 0; round < rounds; round++)
            {
                for (var i = 0; i < runs.Count; i++)
                {
                    times[i].Add(Time(runs[i].Args));
                }
            }
            var bare = Median(times[0]);
            for (var i = 0; i < runs.Count; i++)
            {
                var median = Median(times[i]);
                Console.WriteLine($"{runs[i].Name,-22} median {median,7:F0} ms  min {times[i].Min(),7:F0} ms  {median / bare:F2}x bare");
            }
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Time(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
