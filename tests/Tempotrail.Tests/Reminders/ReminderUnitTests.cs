/*
 * Checks the two ways a reminder's texts leave the program: as game arguments and as systemd unit
 * files. One theory feeds each awkward text through ReminderOptions.Arguments and back through
 * GameCommandLine, expecting the same message. Others pin SystemdQuoting.Quote to exact results,
 * including its length limit. The last writes a service and a timer for each text into a temporary
 * config folder and has systemd-analyze judge them together, through Verify, which points the
 * tool's environment at that folder.
 */
using System.Diagnostics;
using Tempotrail.Desktop.Host;
using Tempotrail.Desktop.Notifications;
using Tempotrail.Services.Notifications;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Reminders;

public sealed class ReminderUnitTests : IDisposable
{
    // Texts a downloaded table or a translator could bring: quotes, escapes, specifiers, variables, a line break,
    // a command separator, words that look like options or a file of options, other scripts.
    private static readonly string[] Texts =
    [
        "Plain text",
        "He said \"drive\" \\ then 'left'",
        "100% done, %h and %n, $HOME and ${PATH} and $$",
        "Two\nlines\tand a bell\a",
        "; rm -rf / ; echo",
        "--frames 1",
        "--data-dir=/tmp/elsewhere",
        "@/etc/passwd",
        "Твоя дорога ждёт — 你的路在等你 — Straße",
    ];

    /// <summary>
    /// These come before the file names on the command line; --man=no keeps the verifier from
    /// looking up manual pages, which have no bearing on quoting.
    /// </summary>
    private static readonly string[] VerifyUser = ["--user", "--man=no", "verify"];

    public static TheoryData<string> HostileTexts => new(Texts);

    private readonly TempDir dir = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and removes
    /// it here.
    /// </summary>
    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The text goes in twice, alone and after "Play ", so an option-like word is tried both at the
    /// start of a value and in the middle of one.
    /// </summary>
    private static ReminderNotification Reminder(string text) =>
        new(4, "Tempotrail", text, "Play " + text, TimeSpan.FromDays(9), TimeSpan.FromDays(9));

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void A_reminder_service_starts_the_game_with_exactly_its_texts(string text)
    {
        // What the service's arguments say once systemd has unquoted them, read by the game's own command line.
        var arguments = ReminderOptions.Arguments(Reminder(text));
        // Stays null if the command line refuses the arguments and never calls back; the
        // comparison below then fails with a readable difference.
        GameOptions? read = null;
        var code = new GameCommandLine().Run(arguments, options =>
        {
            read = options;
            return 0;
        });

        Assert.Equal(0, code);
        Assert.Equal(new ReminderMessage(4, "Tempotrail", text, "Play " + text), read?.Reminder);
        // The texts "--frames 1" and "--data-dir=/tmp/elsewhere" would show up in these two
        // options if a text were parsed as an option of its own.
        Assert.Null(read!.Frames);
        Assert.NotEqual("/tmp/elsewhere", read.DataDirectory);
    }

    /// <summary>
    /// The doubled % and $ are how systemd spells the plain characters: "50% of $HOME" must come
    /// out as "50%% of $$HOME". A line break becomes \x0a, and a NUL is dropped.
    /// </summary>
    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a \"b\" \\c", "\"a \\\"b\\\" \\\\c\"")]
    [InlineData("50% of $HOME", "\"50%% of $$HOME\"")]
    [InlineData("one\ntwo\u0000", "\"one\\x0atwo\"")]
    public void Quoting_keeps_every_character_inside_one_word(string value, string quoted) =>
        Assert.Equal(quoted, SystemdQuoting.Quote(value));

    [Fact]
    public void Quoting_bounds_a_huge_text_and_replaces_a_half_character_that_no_file_can_hold()
    {
        Assert.Equal("\"a \ufffd b\"", SystemdQuoting.Quote("a " + '\ud800' + " b"));
        var huge = SystemdQuoting.Quote(new string('x', SystemdQuoting.MaxLength - 1) + "😀😀");
        Assert.Equal(SystemdQuoting.MaxLength + 2, huge.Length);
        Assert.EndsWith("x\ufffd\"", huge, StringComparison.Ordinal);
    }

    [SystemdAnalyzeFact]
    public void The_units_pass_systemds_own_verifier_whatever_the_texts_hold()
    {
        var folder = Path.Combine(dir.File("config"), "systemd", "user");
        Directory.CreateDirectory(folder);
        var game = Path.Combine(AppContext.BaseDirectory, "Tempotrail.Desktop");
        Assert.True(File.Exists(game), "the game's executable is built beside the tests");
        var files = new List<string>();
        var id = 0;
        foreach (var text in Texts)
        {
            // A separate id for each text gives each pair its own file names, so no pair
            // overwrites another.
            id++;
            var reminder = Reminder(text) with { id = id };
            var service = Path.Combine(folder, ReminderUnits.ServiceName(id));
            var timer = Path.Combine(folder, ReminderUnits.TimerName(id));
            File.WriteAllText(service, ReminderUnits.Service(reminder, [game]));
            File.WriteAllText(timer, ReminderUnits.Timer(reminder, DateTimeOffset.UnixEpoch.AddYears(57)));
            files.Add(timer);
            files.Add(service);
        }

        var (code, output) = Verify(files);

        // Output must be empty too, because the verifier can print a warning and still exit with
        // 0.
        Assert.True(code == 0 && output.Length == 0, "systemd-analyze said (" + code + "): " + output);
    }

    private (int code, string output) Verify(IReadOnlyList<string> files)
    {
        var runtime = dir.File("run");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows())
        {
            // A runtime directory is expected to be open to its owner only; the call is guarded
            // because Unix modes are not supported on Windows.
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var start = new ProcessStartInfo(InstalledTools.Find("systemd-analyze")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The user's own folders stay out of it: the verifier reads the test's.
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        start.Environment["HOME"] = dir.Path;
        start.Environment["SYSTEMD_LOG_COLOR"] = "0";
        foreach (var argument in VerifyUser.Concat(files))
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Standard output is read in the background while standard error is drained here; reading
        // one after the other could leave the child blocked on a full pipe and this test waiting
        // for ever.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, (output.Result + errors).Trim());
    }
}
