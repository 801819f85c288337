using System.Text.Json;
using Tempotrail.Level.Road;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Velmora.Charts;
using Velmora.Content;
using Velmora.Data;

namespace Tempotrail.Services.ChartSongs;

/// <summary>A chart song as built: what the player's list and the log say about it.</summary>
public sealed record ChartSongBuilt(string Title, string Artist, int OffsetMs, ChartBand Band, int Notes, int ChartedNotes, double Seconds, float Gain, IReadOnlyList<string> Notices);

/// <summary>
/// Turns a chart folder into the files a song of ours is played from, in a folder given: the stems mixed into
/// song.wav, the road's chart as our enciphered note file song.bin beside it, and chart.json with what was taken.
/// The folder's offset is applied here, once: a positive delay means the chart's note at t is heard at t + delay,
/// so the notes move later; a negative one means it is heard earlier, so the mix starts with that much silence
/// instead of losing the notes that would fall before the audio's start.
/// </summary>
public static class ChartSongBuild
{
    /// <summary>Fewer notes than this within the audio give no road to drive.</summary>
    public const int LeastNotes = 2;

    /// <exception cref="ChartImportException">the folder cannot become a song; nothing is left in the target's place</exception>
    public static ChartSongBuilt Into(string sourceFolder, string target, Action<float>? progress = null, CancellationToken cancel = default)
    {
        var content = Read(sourceFolder);
        var road = ChartThinning.ForRoad(content.Bands);
        var delay = content.OffsetMs / 1000.0;
        var charts = Shift(road.NoteFileCharts, Math.Max(0, delay));
        var lead = Math.Max(0, -delay);
        Directory.CreateDirectory(target);
        StemMixer.Mix mix = default;
        Save(() => AtomicFile.Write(Path.Combine(target, ChartSongShelf.AudioName), s => mix = StemMixer.Write(content.Stems, s, lead, progress, cancel)));
        int playable = charts.Values.SelectMany(c => c).Count(n => n.Time < mix.Seconds);
        if (playable < LeastNotes)
        {
            throw new ChartImportException(CHART_PROBLEM.CHART_UNREADABLE, FormattableString.Invariant(
                $"The chart's notes lie after the end of its audio ({mix.Seconds:0.0} s): there is nothing to play."));
        }
        var built = new ChartSongBuilt(content.Title, content.Artist, content.OffsetMs, road.Band, road.Notes.Count, road.ChartedCount, mix.Seconds, mix.Gain, content.Notices);
        Save(() => AtomicFile.WriteAllBytes(Path.Combine(target, ChartSongShelf.NoteName), ChartNoteFile.WriteEnciphered(charts, ContentSettings.Current)));
        Save(() => AtomicFile.WriteAllText(Path.Combine(target, ChartSongShelf.InfoName), Info(built, content.FolderPath)));
        return built;
    }

    private static ChartFolderContent Read(string sourceFolder)
    {
        try
        {
            return ChartFolder.Read(sourceFolder);
        }
        catch (ChartFolderException e)
        {
            throw new ChartImportException(HasAudio(sourceFolder) ? CHART_PROBLEM.CHART_UNREADABLE : CHART_PROBLEM.NO_STEMS, e.Message, e);
        }
    }

    private static bool HasAudio(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder).Any(AudioFileDecoding.IsAudioName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Dictionary<Difficulty, IReadOnlyList<ChartNote>> Shift(IReadOnlyDictionary<Difficulty, IReadOnlyList<ChartNote>> charts, double seconds) =>
        charts.ToDictionary(c => c.Key, c => (IReadOnlyList<ChartNote>)[.. c.Value.Select(n => n with { Time = n.Time + seconds })]);

    private static void Save(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ChartImportException(CHART_PROBLEM.NOT_SAVED, e.Message, e);
        }
    }

    private static string Info(ChartSongBuilt built, string source) => JsonSerializer.Serialize(new Dictionary<string, object>(StringComparer.Ordinal)
    {
        ["title"] = built.Title,
        ["artist"] = built.Artist,
        ["source"] = source,
        ["offset_ms"] = built.OffsetMs,
        ["band"] = built.Band.ToString(),
        ["notes"] = built.Notes,
        ["charted_notes"] = built.ChartedNotes,
        ["seconds"] = Math.Round(built.Seconds, 3),
        ["gain"] = built.Gain,
    });
}
