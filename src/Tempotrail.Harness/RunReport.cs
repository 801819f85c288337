using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tempotrail.Harness;

/// <summary>What one run of one song came to, as the run harness writes it.</summary>
public sealed class RunReport
{
    public const string Completed = "completed";
    public const string Failed = "failed";

    /// <summary>Ended by a frame limit before the run came to its end.</summary>
    public const string Stopped = "stopped";

    /// <summary>The run reached the end of the music, which ended before the song's notes did.</summary>
    public const string MusicEnded = "music_ended";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
    };

    public string song { get; set; } = "";
    public string result { get; set; } = Failed;
    public int score { get; set; }
    public int perfect { get; set; }
    public int taps { get; set; }
    public int stars { get; set; }
    /// <summary>The diamonds taken on the road.</summary>
    public int diamonds { get; set; }

    /// <summary>The bonuses of the stars above the song's best before the run.</summary>
    [JsonPropertyName("star_bonus")]
    public int starBonus { get; set; }

    /// <summary>The total the result screen ends on: the diamonds taken and the bonuses, doubled.</summary>
    [JsonPropertyName("result_diamonds")]
    public int resultDiamonds { get; set; }

    /// <summary>What the run put into the wallet.</summary>
    [JsonPropertyName("wallet_change")]
    public int walletChange { get; set; }
    public int revivals { get; set; }

    /// <summary>The id of the vehicle the run drove (the data folder's selected character), -1 for none.</summary>
    public int character { get; set; }
    public int notes { get; set; }
    public Dictionary<string, int> segments { get; set; } = [];

    [JsonPropertyName("sync_notes")]
    public int syncNotes { get; set; }

    [JsonPropertyName("sync_mean_ms")]
    public double syncMeanMs { get; set; }

    [JsonPropertyName("sync_max_ms")]
    public double syncMaxMs { get; set; }

    [JsonPropertyName("sync_worst_note")]
    public int syncWorstNote { get; set; }

    /// <summary>The same gaps against the player's position exactly as read back at each frame's end (it steps by whole buffers).</summary>
    [JsonPropertyName("sync_raw_mean_ms")]
    public double syncRawMeanMs { get; set; }

    [JsonPropertyName("sync_raw_max_ms")]
    public double syncRawMaxMs { get; set; }

    [JsonPropertyName("clock_snaps")]
    public int clockSnaps { get; set; }

    public int frames { get; set; }
    public double fps { get; set; }

    [JsonPropertyName("draw_calls")]
    public int drawCalls { get; set; }

    /// <summary>Frame times in a window (0 headless): the mean, the 50th, 95th and 99th percentiles and the worst.</summary>
    [JsonPropertyName("frame_mean_ms")]
    public double frameMeanMs { get; set; }

    [JsonPropertyName("frame_p50_ms")]
    public double frameP50Ms { get; set; }

    [JsonPropertyName("frame_p95_ms")]
    public double frameP95Ms { get; set; }

    [JsonPropertyName("frame_p99_ms")]
    public double frameP99Ms { get; set; }

    [JsonPropertyName("frame_worst_ms")]
    public double frameWorstMs { get; set; }

    [JsonPropertyName("frames_over_16_7_ms")]
    public int framesOverBudget { get; set; }

    [JsonPropertyName("frames_over_33_3_ms")]
    public int framesOverDoubleBudget { get; set; }

    /// <summary>The length of the song's audio in seconds.</summary>
    [JsonPropertyName("song_seconds")]
    public double songSeconds { get; set; }

    /// <summary>The song time of the last note in seconds.</summary>
    [JsonPropertyName("last_note_seconds")]
    public double lastNoteSeconds { get; set; }

    /// <summary>The window, in pixels ("540x960"), the look-ahead was measured for; empty when it was not.</summary>
    [JsonPropertyName("look_ahead_size")]
    public string lookAheadSize { get; set; } = "";

    /// <summary>How many notes' look-ahead was measured.</summary>
    [JsonPropertyName("look_ahead_notes")]
    public int lookAheadNotes { get; set; }

    /// <summary>The shortest time in seconds a note's landing point was in view, outside the screens, before it was reached.</summary>
    [JsonPropertyName("look_ahead_worst_s")]
    public double lookAheadWorstSeconds { get; set; }

    [JsonPropertyName("look_ahead_median_s")]
    public double lookAheadMedianSeconds { get; set; }

    /// <summary>The note seen for the shortest time, -1 when none was measured.</summary>
    [JsonPropertyName("look_ahead_worst_note")]
    public int lookAheadWorstNote { get; set; } = -1;

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public static RunReport FromJson(string json) =>
        JsonSerializer.Deserialize<RunReport>(json, Options) ?? throw new JsonException("empty run report");
}
