using Tempotrail.Desktop.Audio;

namespace Tempotrail.Tests.Audio;

/// <summary>
/// On a busy machine an ordinary thread can wait tens of milliseconds for a core, longer than the song's stream holds:
/// the threads that keep the song going (the device's own and the stream's feeder) run ahead of ordinary ones
/// wherever the system lets a program raise its threads.
/// </summary>
[Collection("audio device")]
public class AudioThreadTests(AudioDeviceFixture device)
{
    private const int RoundRobin = 2;

    [Fact]
    public void The_threads_that_keep_the_song_going_run_ahead_of_ordinary_ones()
    {
        if (!OperatingSystem.IsLinux() || !device.Audio.HasDevice || !SystemLetsThreadsRise())
        {
            return;
        }

        using var dir = new TempDir();
        var player = device.Audio.Music;
        Assert.True(player.Load(ClickRecording.WriteWav(dir.File("song.wav"), 44100, 2, 1.0, 0.5), false, false), player.LastError);
        var threads = Threads();
        player.Unload();

        Assert.Contains(threads, t => t.Name == "song stream" && Raised(t));
        // The device's own thread, which Raylib made when it opened the device.
        Assert.Contains(threads, t => t.Name != "song stream" && Raised(t));
    }

    /// <summary>
    /// The device's thread is raised by being made by a raised thread (a thread Raylib makes takes its maker's
    /// scheduling; the runtime's own threads do not), and the maker is put back once the device is open.
    /// </summary>
    [Fact]
    public void The_thread_that_opens_the_device_is_raised_while_it_does_and_put_back()
    {
        if (!OperatingSystem.IsLinux() || !SystemLetsThreadsRise())
        {
            return;
        }

        bool makerWhile = false, makerAfter = true;
        var maker = new Thread(() =>
        {
            using (AudioThreadPriority.ForDeviceStart())
            {
                makerWhile = Raised(Current());
            }

            makerAfter = Raised(Current());
        });
        maker.Start();
        maker.Join();

        Assert.True(makerWhile);
        Assert.False(makerAfter);
    }

    private static bool Raised((int Id, string Name, int Nice, int Policy) thread) => thread.Policy == RoundRobin || thread.Nice < 0;

    // Tried on a thread of its own, which ends with what it was given.
    private static bool SystemLetsThreadsRise()
    {
        var allowed = false;
        var probe = new Thread(() => allowed = AudioThreadPriority.RaiseCurrent());
        probe.Start();
        probe.Join();
        return allowed;
    }

    private static (int Id, string Name, int Nice, int Policy) Current() => Read("/proc/thread-self")!.Value;

    /// <summary>This process's threads as the system schedules them.</summary>
    private static List<(int Id, string Name, int Nice, int Policy)> Threads() =>
        [.. Directory.GetDirectories("/proc/self/task").Select(Read).OfType<(int, string, int, int)>()];

    private static (int Id, string Name, int Nice, int Policy)? Read(string task)
    {
        try
        {
            string stat = File.ReadAllText(Path.Combine(task, "stat"));
            int open = stat.IndexOf('(', StringComparison.Ordinal);
            int close = stat.LastIndexOf(')');
            var fields = stat[(close + 2)..].Split(' ');
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            // The id is field 1, the name field 2; after the name come the state (3), ... the nice level (19), ... the
            // scheduling policy (41).
            return (int.Parse(stat[..(open - 1)], culture), stat[(open + 1)..close], int.Parse(fields[16], culture),
                int.Parse(fields[38], culture));
        }
        catch (IOException)
        {
            // A thread that ended while the list was read.
            return null;
        }
    }
}
