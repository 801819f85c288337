using System.Globalization;
using Velmora.Files;

namespace Velmora.Charts;

/// <summary>
/// A chart folder's song.ini: the title, the artist and the offset in milliseconds. Read leniently, as such files are
/// written by hand and by many tools: any case and spacing, a byte order mark, comment lines (';', '#', "//"), keys
/// before the [song] section; the offset from "delay", else "offset". What is missing falls back (the folder's name
/// as the title, offset 0), and each fallback leaves a notice that says so.
/// </summary>
public sealed record SongIni(string Title, string Artist, int OffsetMs, IReadOnlyList<string> Notices)
{
    public const string FileName = "song.ini";
    public const int MaxBytes = 64 * 1024;
    public const int MaxTextLength = 200;

    /// <summary>Offsets beyond a minute either way are mistakes, not songs.</summary>
    public const int MaxOffsetMs = 60_000;

    /// <summary>The fallback for a folder without song.ini.</summary>
    public static SongIni Missing(string folderName) =>
        new(Clean(folderName), "", 0, [$"There is no {FileName}: the folder's name is the title and the offset is 0."]);

    /// <exception cref="FileRefusedException">The file is not a regular file of at most <see cref="MaxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static SongIni Read(string path, string folderName) => Parse(BoundedFile.ReadAllText(path, MaxBytes), folderName);

    public static SongIni Parse(string text, string folderName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(folderName);
        Dictionary<string, string> keys = SongKeys(text);
        var notices = new List<string>();
        string title = Clean(keys.GetValueOrDefault("name", ""));
        if (title.Length == 0)
        {
            title = Clean(folderName);
            notices.Add($"{FileName} names no song: the folder's name is the title.");
        }
        string artist = Clean(keys.GetValueOrDefault("artist", ""));
        int offset = Offset(keys, notices);
        return new SongIni(title, artist, offset, notices);
    }

    /// <summary>The keys of the [song] section (and of lines before any section), lower case; a later key wins.</summary>
    private static Dictionary<string, string> SongKeys(string text)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        bool inSong = true;
        foreach (string raw in text.TrimStart('\uFEFF').Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] is ';' or '#' || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            if (line[0] == '[')
            {
                inSong = string.Equals(line.TrimEnd(']').TrimStart('[').Trim(), "song", StringComparison.OrdinalIgnoreCase);
                continue;
            }
            int equals = line.IndexOf('=', StringComparison.Ordinal);
            if (inSong && equals > 0)
            {
                keys[line[..equals].Trim().ToLowerInvariant()] = line[(equals + 1)..].Trim();
            }
        }
        return keys;
    }

    private static int Offset(Dictionary<string, string> keys, List<string> notices)
    {
        string key = keys.ContainsKey("delay") ? "delay" : "offset";
        if (!keys.TryGetValue(key, out string? text) || text.Length == 0)
        {
            return 0;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) || !double.IsFinite(ms))
        {
            notices.Add($"{FileName} gives the {key} \"{Clean(text)}\", which is not a number of milliseconds: the offset is 0.");
            return 0;
        }
        if (Math.Abs(ms) > MaxOffsetMs)
        {
            notices.Add(string.Create(CultureInfo.InvariantCulture,
                $"{FileName} gives the {key} {ms} ms, more than a minute: the offset is 0."));
            return 0;
        }
        return (int)Math.Round(ms, MidpointRounding.AwayFromZero);
    }

    /// <summary>A text fit to show: no control characters, trimmed, at most <see cref="MaxTextLength"/> characters.</summary>
    private static string Clean(string text)
    {
        string kept = new([.. text.Where(c => !char.IsControl(c))]);
        kept = kept.Trim();
        if (kept.Length <= MaxTextLength)
        {
            return kept;
        }
        int cut = char.IsHighSurrogate(kept[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
        return kept[..cut].TrimEnd();
    }
}
