namespace Tempotrail.Tests.Hostile;

/// <summary>How a hostile case starts the game on its song, and what the game prints when it ends as it should.</summary>
internal abstract class GameLaunch
{
    /// <summary>The run harness: one headless auto-play run, which prints its report at the end.</summary>
    public static readonly GameLaunch Headless = new HeadlessLaunch();

    /// <param name="lingering">The copy is to stay up while another copy starts and ends beside it.</param>
    public abstract GameChild Start(CaseFolder folder, string audioPath, bool lingering);

    /// <summary>A line that only a clean end prints; <paramref name="result"/> is the run's expected result.</summary>
    public abstract string EndMark(string result);

    private sealed class HeadlessLaunch : GameLaunch
    {
        // A headless copy lingers by itself while its settings fetch is held at the server.
        public override GameChild Start(CaseFolder folder, string audioPath, bool lingering) =>
            GameChild.Start("tempotrail-harness.dll", ["--song", audioPath, "--autoplay", "--headless", "--data-dir", folder.Data], new Dictionary<string, string>());

        public override string EndMark(string result) => "\"result\": \"" + result + "\"";
    }
}

/// <summary>The player's own game in a window on a virtual display, quitting after a number of frames.</summary>
internal sealed class WindowLaunch(string display) : GameLaunch
{
    public const int Frames = 30;

    /// <summary>A window with software rendering spends more processor time than a headless run; it still must end.</summary>
    public static readonly ChildLimits Limits = GameChild.Limits with { Processor = TimeSpan.FromSeconds(60) };
    public const int LingeringFrames = 240;

    public override GameChild Start(CaseFolder folder, string audioPath, bool lingering) =>
        GameChild.Start("Tempotrail.Desktop.dll",
            ["--song", audioPath, "--mute", "--frames", (lingering ? LingeringFrames : Frames).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Data],
            // One rendering thread: software rendering otherwise takes every core of a machine busy with other tests.
            new Dictionary<string, string> { ["DISPLAY"] = display, ["LP_NUM_THREADS"] = "1" },
            Limits);

    public override string EndMark(string result) => " frames; last frame ";
}
