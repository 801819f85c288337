using System.Text.Json;
using System.Text.Json.Serialization;
using Tempotrail.Progress;
using Velmora.Files;

namespace Tempotrail.Session;

/// <summary>A run kept to be watched again: its song, its taps per try, and the figures it reached.</summary>
public sealed class RunReplay
{
    public string song { get; set; } = "";

    public List<List<double>> tries { get; set; } = [];

    public int score { get; set; }

    public int perfect { get; set; }

    public int stars { get; set; }

    /// <summary>The seed the road's turns were drawn from, so that the run is watched on the road it was played on.</summary>
    public int seed { get; set; }

    /// <summary>The sound latency the run was played with, in seconds; none in a replay kept before it was stored.</summary>
    public float? latency { get; set; }

    public int revivals => Math.Max(0, tries.Count - 1);

    /// <summary>The most latency a replay may carry: a calibration keeps within half a beat, the remote default within this.</summary>
    public const float MostLatencySeconds = 1f;

    public static RunReplay From(string song, RunRecording recording, int score, int perfect, int stars, int seed = 0, float? latency = null) => new()
    {
        song = song,
        seed = seed,
        latency = latency,
        tries = [.. recording.Tries.Select(t => t.ToList())],
        score = score,
        perfect = perfect,
        stars = stars,
    };

    /// <summary>
    /// Whether a song id may name its replay's file: letters, digits, spaces and ".-_" only, no leading dot, at most
    /// 200 characters, so that no id (the player's own songs included) reaches outside the replays folder.
    /// </summary>
    public static bool IsPlainName(string id) =>
        id.Length is > 0 and <= 200 && id[0] != '.' && id.Trim() == id
        && id.All(c => char.IsLetterOrDigit(c) || c is ' ' or '.' or '-' or '_');

    /// <summary>True when the replay is one a run could have made: finite, ordered taps within the bounds.</summary>
    public bool IsSound() =>
        IsPlainName(song) && tries.Count is > 0 and <= 64 && tries.Sum(t => t.Count) <= RunRecording.MaxTaps
        && tries.All(t => t.All(s => double.IsFinite(s) && s >= -60 && s < 86_400) && t.Zip(t.Skip(1)).All(p => p.First <= p.Second))
        && score >= 0 && perfect >= 0 && stars is >= 0 and <= 3
        && (latency is not float l || (float.IsFinite(l) && Math.Abs(l) <= MostLatencySeconds));
}

/// <summary>
/// The best replay of each song in the player's data folder ("replays/SONG.replay"): written atomically, read with
/// a size bound and checked, a damaged file treated as none; a run replaces the stored one only with a higher score.
/// </summary>
public static class ReplayStore
{
    public const string Folder = "replays";
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions Options = new() { NumberHandling = JsonNumberHandling.Strict };

    public static string PathOf(string dataFolder, string song) => Path.Combine(dataFolder, Folder, song + ".replay");

    public static RunReplay? Read(string dataFolder, string song)
    {
        if (!RunReplay.IsPlainName(song))
        {
            return null;
        }
        var path = PathOf(dataFolder, song);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            var replay = JsonSerializer.Deserialize<RunReplay>(BoundedFile.ReadAllText(path, MaxBytes), Options);
            return replay is not null && replay.song == song && replay.IsSound() ? replay : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the replay when it beats the stored one (or none is stored); true when it was written.</summary>
    public static bool KeepBest(string dataFolder, RunReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!replay.IsSound())
        {
            return false;
        }
        var stored = Read(dataFolder, replay.song);
        if (stored is not null && stored.score >= replay.score)
        {
            return false;
        }
        Directory.CreateDirectory(Path.Combine(dataFolder, Folder));
        AtomicFile.WriteAllText(PathOf(dataFolder, replay.song), JsonSerializer.Serialize(replay, Options));
        return true;
    }
}

/// <summary>Keeps a settled run's replay when it is the song's best; a run the game played by itself, or a replay watched, is not kept.</summary>
public static class ReplayKeeper
{
    public static void Keep(GameManager game, Platform.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(engine);
        if (game.isWatching || Played(game) is not { } replay)
        {
            return;
        }
        try
        {
            ReplayStore.KeepBest(engine.DataPath, replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run's own results are saved already; only its replay is lost, and the log says why.
            engine.Log.Warning("The run's replay could not be kept: " + e.Message);
        }
    }

    /// <summary>The run the player has just played, to be watched or kept; none for a run the game played by itself.</summary>
    public static RunReplay? Played(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.song is not { } song || game.character is not { autoPlay: false } character || character.recording.Tries.Count == 0)
        {
            return null;
        }
        var replay = RunReplay.From(song.id, character.recording, game.score, character.recording.Perfects, game.stars,
            character.map?.roadSeed ?? 0, character.fixLatency);
        return replay.IsSound() ? replay : null;
    }
}
