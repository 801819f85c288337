using System.Runtime.InteropServices;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// Puts the threads that keep sound going ahead of everything else on a busy machine, as the sound server does with
/// its own: round-robin real-time scheduling where the system allows it, else a raised nice level, else nothing. A
/// thread takes its creator's scheduling, so raising the thread that opens the device raises the device's thread
/// too; <see cref="ForDeviceStart"/> puts the opener back afterwards. Only on Linux; elsewhere it does nothing.
/// </summary>
internal static class AudioThreadPriority
{
    private const int SchedOther = 0;
    private const int SchedRoundRobin = 2;
    private const int PrioProcess = 0;

    /// <summary>Just above the sound server's own mixing thread would starve it; at its level they take turns.</summary>
    private const int RealTimePriority = 5;

    /// <summary>The level the sound server raises itself to when it cannot have real time.</summary>
    private const int RaisedNice = -11;

    /// <summary>Raises the calling thread; false when the system allows neither real time nor a raised nice level.</summary>
    public static bool RaiseCurrent() => Raise() != Way.None;

    /// <summary>Raises the calling thread while the device (and its thread) is made, and puts it back when disposed.</summary>
    public static IDisposable ForDeviceStart()
    {
        int nice = OperatingSystem.IsLinux() ? Call(() => NativeMethods.GetPriority(PrioProcess, 0), 0) : 0;
        return new Raised(Raise(), nice);
    }

    private enum Way
    {
        None,
        RealTime,
        Nice,
    }

    private static Way Raise()
    {
        if (!OperatingSystem.IsLinux() || Call(() => NativeMethods.GetScheduler(0), -1) != SchedOther)
        {
            return Way.None;
        }

        var param = new SchedParam { priority = RealTimePriority };
        if (Call(() => NativeMethods.SetScheduler(0, SchedRoundRobin, ref param), -1) == 0)
        {
            return Way.RealTime;
        }

        return Call(() => NativeMethods.SetPriority(PrioProcess, 0, RaisedNice), -1) == 0 ? Way.Nice : Way.None;
    }

    private static int Call(Func<int> call, int failed)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return failed;
        }
    }

    private sealed class Raised(Way way, int nice) : IDisposable
    {
        public void Dispose()
        {
            var param = new SchedParam { priority = 0 };
            _ = way switch
            {
                Way.RealTime => Call(() => NativeMethods.SetScheduler(0, SchedOther, ref param), 0),
                Way.Nice => Call(() => NativeMethods.SetPriority(PrioProcess, 0, nice), 0),
                _ => 0,
            };
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int priority;
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "sched_setscheduler")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int SetScheduler(int pid, int policy, ref SchedParam param);

        [DllImport("libc", EntryPoint = "sched_getscheduler")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int GetScheduler(int pid);

        [DllImport("libc", EntryPoint = "getpriority")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int GetPriority(int which, int who);

        [DllImport("libc", EntryPoint = "setpriority")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int SetPriority(int which, int who, int priority);
    }
}
