using System.Diagnostics;

namespace Velmora.Content.Tests.Files;

/// <summary>A folder of its own for one test, removed afterwards, with the special files the tests need.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = Directory.CreateTempSubdirectory("velmora-files-").FullName;
    }

    public string Path { get; }

    public string File(string name, byte[] bytes)
    {
        string path = Combine(name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Link(string name, string target)
    {
        string path = Combine(name);
        System.IO.File.CreateSymbolicLink(path, target);
        return path;
    }

    public string Folder(string name) => Directory.CreateDirectory(Combine(name)).FullName;

    /// <summary>A named pipe with no writer: opening it the usual way waits for ever.</summary>
    public string Fifo(string name)
    {
        string path = Combine(name);
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
