using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Server.Tests.Cloud;

/// <summary>
/// The game's account side on one "device": an engine on a data folder of its own with a small catalogue of
/// locked songs, pointed at a song server. Frames are ticked by the test while it waits for what it expects.
/// </summary>
public sealed class GameDevice : IDisposable
{
    public const int Songs = 6;

    private readonly DirectoryInfo folder;
    private readonly bool ownsFolder;

    public GameDevice(Uri server, string? dataPath = null)
    {
        ownsFolder = dataPath is null;
        folder = dataPath is null ? Directory.CreateTempSubdirectory("tempotrail-device-") : new DirectoryInfo(dataPath);
        engine = new Engine(folder.FullName);
        engine.Log.AddSink(log);
        var songs = new SongCatalogueLists();
        for (int i = 0; i < Songs; i++)
        {
            var song = new Song { id = SongId(i), name = "Song " + i, type = nameof(SONG_TYPE.PAY), price = 100 };
            song.savedType = GlobalConfig.GetSongType(song.id, song.type);
            songs.official.Add(song);
        }
        GlobalConfig.instance.catalogue = songs;
        var queue = CloudWriteQueue.instance;
        queue.firstBackOff = TimeSpan.FromMilliseconds(50);
        queue.maxBackOff = TimeSpan.FromMilliseconds(400);
        CloudPlatform.instance.UseService(server);
        _ = CoreUser.instance;
    }

    public Engine engine { get; }

    public MemoryLogSink log { get; } = new();

    public string dataPath => folder.FullName;

    public CoreUser account => On(() => CoreUser.instance);

    public SettingsStoreView store => new(engine);

    public static string SongId(int i) => $"Step{i}.mp3";

    /// <summary>Unlocks a song here as buying it does: its saved lock state and the catalogue's.</summary>
    public void Unlock(int i) => On(() =>
    {
        engine.Settings.SetString(SongId(i), CONFIG_STRING.OpenSongValue);
        GlobalConfig.instance.catalogue.GetOfficial(SongId(i))!.savedType = SONG_TYPE.OPEN;
    });

    public bool IsUnlocked(int i) => On(() => GlobalConfig.instance.catalogue.GetOfficial(SongId(i))!.savedType == SONG_TYPE.OPEN
        && engine.Settings.GetString(SongId(i)) == CONFIG_STRING.OpenSongValue);

    public T On<T>(Func<T> read)
    {
        engine.MakeCurrent();
        return read();
    }

    public void On(Action act)
    {
        engine.MakeCurrent();
        act();
    }

    /// <summary>Ticks frames until the condition holds; fails after a minute, which only a fault takes.</summary>
    public async Task Until(Func<bool> condition, string what)
    {
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!On(condition))
        {
            if (DateTime.UtcNow > giveUp)
            {
                Assert.Fail("Waited a minute for " + what + ". Log:\n" + string.Join("\n", log.Entries.Select(e => e.Message)));
            }
            engine.Tick(0.02f);
            await Task.Delay(5);
        }
    }

    /// <summary>Registers or signs in through the account, as the sign-in popup does, and waits for the sign-in paths to end.</summary>
    public async Task<CloudAnswer> SignIn(string email, bool register = false)
    {
        CloudAnswer? answer = null;
        On(() =>
        {
            if (register)
                CoreUser.instance.Register(email, Players.PlayerServer.Password, "Runner", a => answer = a);
            else
                CoreUser.instance.AccountLogin(email, Players.PlayerServer.Password, a => answer = a);
        });
        await Until(() => answer is not null, "the sign-in's answer");
        if (answer!.isOk)
            await Until(() => CoreUser.instance.user is not null && !CoreUser.instance.isSigningIn, "the first or second sign-in path");
        return answer;
    }

    public async Task SignOut()
    {
        On(() => CoreUser.instance.Logout());
        await Until(() => CoreUser.instance.user is null, "the sign-out");
    }

    /// <summary>A backup made now and waited for until the service has acknowledged everything queued.</summary>
    public async Task BackUp()
    {
        On(() => CoreUser.instance.BackupNow());
        await Drained();
    }

    public Task Drained() => Until(() => CloudWriteQueue.instance.pending.Count == 0, "the queue to drain");

    public void Dispose()
    {
        engine.MakeCurrent();
        engine.Dispose();
        if (ownsFolder)
            folder.Delete(recursive: true);
    }
}

/// <summary>The device's settings, read and written on its engine.</summary>
public readonly struct SettingsStoreView(Engine engine)
{
    public int Int(string key)
    {
        engine.MakeCurrent();
        return engine.Settings.GetInt(key);
    }

    public string Text(string key)
    {
        engine.MakeCurrent();
        return engine.Settings.GetString(key);
    }

    public void Set(string key, int value)
    {
        engine.MakeCurrent();
        engine.Settings.SetInt(key, value);
    }

    public void Set(string key, string value)
    {
        engine.MakeCurrent();
        engine.Settings.SetString(key, value);
    }
}
