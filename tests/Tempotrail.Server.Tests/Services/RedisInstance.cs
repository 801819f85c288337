/*
 * Starts a redis-server process for tests and owns it until disposal. StartAsync picks a port,
 * launches the program and returns an instance only after AnswersPing has read a PONG over a real
 * connection, so the caller can connect at once. A try that fails is killed and disposed before
 * the next one starts on a newly picked port. The constructor is private, so an instance stands
 * for a server that has answered.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Tempotrail.Server.Tests.Services;

/// <summary>A throwaway Redis on a free loopback port that keeps nothing on disk; stopping it forgets everything.</summary>
public sealed class RedisInstance : IAsyncDisposable
{
    private readonly Process process;

    private RedisInstance(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The address in the form StackExchange.Redis takes as its configuration.</summary>
    public string Configuration => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public static async Task<RedisInstance> StartAsync(string program, string folder)
    {
        Directory.CreateDirectory(folder);
        string lastOutput = "";
        // Another process can take the port between the pick and Redis binding it, so a failed
        // start is tried again, three times in all.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int port = FreePort.Next();
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder,
            };
            // With daemonize off, Redis stays in the process that Process.Start returned, which is
            // the one HasExited and Kill act on.
            foreach (string argument in new[] { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1",
                         "--save", "", "--appendonly", "no", "--dir", folder, "--daemonize", "no" })
                start.ArgumentList.Add(argument);
            var process = Process.Start(start)!;
            var output = new StringBuilder();
            process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            // Both pipes must be drained, or Redis could block on a full one. The handlers run on
            // other threads, hence the lock on output.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (await AnswersPing(process, port))
                return new RedisInstance(process, port);
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
            lock (output)
                lastOutput = output.ToString();
        }
        throw new InvalidOperationException("Redis did not start: " + lastOutput);
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            // Kill returns before the process is gone. The wait lets ServicesFixture delete the
            // folder afterwards.
            process.Kill();
            await process.WaitForExitAsync();
        }
        process.Dispose();
    }

    private static async Task<bool> AnswersPing(Process process, int port)
    {
        // 300 tries with 100 ms pauses give a slow start at least 30 seconds, while a process that
        // exits ends the wait early.
        for (int tries = 0; tries < 300 && !process.HasExited; tries++)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                var stream = client.GetStream();
                await stream.WriteAsync("PING\r\n"u8.ToArray());
                // "+PONG\r\n" is exactly 7 bytes.
                var answer = new byte[7];
                int read = await stream.ReadAsync(answer);
                if (Encoding.ASCII.GetString(answer, 0, read).StartsWith("+PONG", StringComparison.Ordinal))
                    return true;
            }
            catch (SocketException)
            {
            }
            catch (IOException)
            {
            }
            await Task.Delay(100);
        }
        return false;
    }
}
