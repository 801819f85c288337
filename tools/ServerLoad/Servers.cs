/*
 * Starts the two servers that are compared, each on its own free loopback port. Both methods
 * return a ChildProcess only after it has answered a probe, so load can begin at once, and the
 * caller must dispose it.
 */
namespace ServerLoad;

/// <summary>The two servers under load, each serving the same songs folder under /songs/.</summary>
internal static class Servers
{
    public static async Task<ChildProcess> SongServer(string contentFolder)
    {
        int port = ChildProcess.FreePort();
        string dll = Path.Combine(AppContext.BaseDirectory, "Tempotrail.Server.dll");
        // The server's dll is expected beside this tool's own binaries and runs through the dotnet
        // command, which must be on the PATH.
        var child = new ChildProcess("song server", "dotnet",
            [dll, "--content", contentFolder, "--dropin", Path.Combine(Path.GetTempPath(), "serverload-no-dropin"), "--urls", $"http://127.0.0.1:{port}",
             "--Logging:LogLevel:Default=Warning"], port);
        await child.WaitReady("health", TimeSpan.FromSeconds(30));
        return child;
    }

    /// <summary>nginx as a plain static file server, configured in a temporary folder, in the foreground.</summary>
    public static async Task<ChildProcess> Nginx(string nginx, string contentFolder, string workFolder)
    {
        int port = ChildProcess.FreePort();
        // The alias replaces the "/songs/" prefix, so the folder must end in exactly one slash for
        // /songs/a.mp3 to map to a.mp3 inside it.
        string songs = Path.GetFullPath(Path.Combine(contentFolder, "songs")).TrimEnd('/') + "/";
        string config = Path.Combine(workFolder, "nginx.conf");
        // "daemon off" keeps nginx as the process that was started, so the SIGTERM from Dispose
        // reaches it. Its pid, log and temporary paths all point into the work folder.
        await File.WriteAllTextAsync(config, $$"""
            daemon off;
            master_process on;
            worker_processes auto;
            user root root;
            pid {{workFolder}}/nginx.pid;
            error_log {{workFolder}}/error.log warn;
            events { worker_connections 4096; }
            http {
                access_log off;
                sendfile on;
                tcp_nopush on;
                keepalive_requests 1000000;
                client_body_temp_path {{workFolder}}/body;
                proxy_temp_path {{workFolder}}/proxy;
                fastcgi_temp_path {{workFolder}}/fastcgi;
                uwsgi_temp_path {{workFolder}}/uwsgi;
                scgi_temp_path {{workFolder}}/scgi;
                types { audio/mpeg mp3; application/octet-stream bin; }
                server {
                    listen 127.0.0.1:{{port}};
                    location /songs/ { alias {{songs}}; }
                }
            }
            """);
        var child = new ChildProcess("nginx", nginx, ["-c", config, "-p", workFolder], port);
        // Probes with a real song, which shows that the alias works and not just that the port is
        // open; the folder must hold at least one .mp3.
        await child.WaitReady("songs/" + Path.GetFileName(Directory.EnumerateFiles(songs, "*.mp3").First()), TimeSpan.FromSeconds(15));
        return child;
    }
}
