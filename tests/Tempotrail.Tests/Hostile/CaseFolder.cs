using Microsoft.Data.Sqlite;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Hostile;

/// <summary>The folder of one hostile run: its song files, and the game's data folder beside them.</summary>
internal sealed class CaseFolder : IDisposable
{
    private readonly TempDir root = new();

    public CaseFolder(GameLaunch launch)
    {
        Launch = launch;
        Directory.CreateDirectory(Data);
    }

    public GameLaunch Launch { get; }

    public string Songs => root.Path;

    public string Data => root.File("data");

    public string SettingsFile => Path.Combine(Data, SettingsStore.FileName);

    /// <summary>The game on the song at <paramref name="audioPath"/> and this data folder, started the case's way.</summary>
    public GameChild StartRun(string audioPath, bool lingering = false) => Launch.Start(this, audioPath, lingering);

    public async Task<ChildRun> Run(string audioPath)
    {
        using var child = StartRun(audioPath);
        return await child.Finish().ConfigureAwait(false);
    }

    /// <summary>Saves text settings into the data folder through the game's own store, as an earlier launch would.</summary>
    public void Save(params (string Key, string Value)[] settings)
    {
        var log = new Log();
        using var store = SettingsStore.Open(Data, log);
        foreach (var (key, value) in settings)
        {
            store.SetString(key, value);
        }

        if (!store.Save())
        {
            throw new InvalidOperationException("The fixture's settings could not be saved in " + Data);
        }
    }

    public void SaveFloat(string key, float value)
    {
        using var store = SettingsStore.Open(Data, new Log());
        store.SetFloat(key, value);
        if (!store.Save())
        {
            throw new InvalidOperationException("The fixture's setting could not be saved in " + Data);
        }
    }

    /// <summary>A text setting as the game's own store reads it from the data folder now.</summary>
    public string Read(string key)
    {
        using var store = SettingsStore.Open(Data, new Log());
        return store.GetString(key, "(none)");
    }

    /// <summary>
    /// Takes the settings file's lock and keeps it until disposed, as another process that has it open in exclusive
    /// mode does: no other connection can read or write it meanwhile.
    /// </summary>
    public IDisposable HoldSettingsLocked()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SettingsFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; CREATE TABLE holder (x); INSERT INTO holder VALUES (1);";
        command.ExecuteNonQuery();
        return connection;
    }

    public void Dispose() => root.Dispose();
}
