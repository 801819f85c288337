/*
 * Runs a server program as a child process and owns it until Dispose. A caller takes a port from
 * FreePort, puts it both in the program's arguments and in the constructor's port, then awaits
 * WaitReady before sending load to Address. The child's output is read all along, with only its
 * error lines passed on.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ServerLoad;

/// <summary>A server started as a child process on a loopback port, stopped with SIGTERM and killed if it lingers.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;

    public ChildProcess(string name, string program, IEnumerable<string> arguments, int port)
    {
        Name = name;
        Address = new Uri($"http://127.0.0.1:{port}/");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Standard output is thrown away but must still be read: once a redirected pipe fills up,
        // the child would block on its next write.
        process.OutputDataReceived += (_, _) => { };
        // A null Data marks the end of the stream, not an empty line.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine($"[{name}] {e.Data}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Name { get; }
    public Uri Address { get; }

    public static int FreePort()
    {
        // Port 0 makes the system choose a free port; the listener closes on return, which lets
        // the child bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Waits until the server answers the probe address with 2xx; throws when it exits or takes too long.</summary>
    public async Task WaitReady(string probe, TimeSpan limit)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            // Checked before each probe, so a child that dies at startup is reported with its exit
            // code instead of using up the whole limit.
            if (process.HasExited)
                throw new InvalidOperationException($"{Name} exited with {process.ExitCode} before it was ready");
            try
            {
                using var response = await client.GetAsync(new Uri(Address, probe));
                if (response.IsSuccessStatusCode)
                    return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"{Name} was not ready within {limit.TotalSeconds} s");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Process.Kill would end the child at once, so the kill command is used to send
            // SIGTERM and let it shut down by itself.
            using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                term?.WaitForExit(5000);
            // After ten seconds of grace the child is killed together with its descendants, such
            // as worker processes.
            if (!process.WaitForExit(10_000))
                process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }
}
