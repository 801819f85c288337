using System.Text.Json;

namespace Velmora.ContentTool;

/// <summary>
/// Reads the listing service's answer and turns its entries into files: only entries whose key is a plain file name,
/// alone or under the listed folder, are taken; addresses are built with every path segment escaped.
/// </summary>
public static class ContentToolListing
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = false };

    private static readonly char[] NameSeparators = ['-', '_'];

    /// <summary>The entries of a listing body, or null when it is not a JSON array of entries.</summary>
    public static List<ContentToolElement>? Parse(string body)
    {
        try
        {
            var wrapped = JsonSerializer.Deserialize<ContentToolListElement>("{\"list\":" + body + "}", Json);
            return wrapped?.list?.Where(e => e is not null).ToList();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The file name of an entry's key when it is a plain one under <paramref name="folder"/> (or bare); else null.</summary>
    public static string? PlainName(string key, string folder)
    {
        var slash = key.LastIndexOf('/');
        var name = slash < 0 ? key : key[(slash + 1)..];
        var prefix = slash < 0 ? "" : key[..slash];
        if (prefix.Length > 0 && prefix != folder)
        {
            return null;
        }
        var plain = name.Length is > 0 and <= 200 && name[0] != '.' && !name.Contains("..", StringComparison.Ordinal)
            && !name.Contains('\\', StringComparison.Ordinal) && name == name.Trim()
            && !name.Any(c => char.IsControl(c) || c is ':' or '*' or '?' or '"' or '<' or '>' or '|');
        return plain ? name : null;
    }

    /// <summary>The store address of a key: the prefix, then each segment of the key escaped.</summary>
    public static string Address(string linkPrefix, string key) =>
        linkPrefix + string.Join('/', key.Split('/').Select(Uri.EscapeDataString));

    /// <summary>A file entry: its song name and singer from the name's first two pieces split at '-' and '_'.</summary>
    public static VelInfo Info(string linkPrefix, ContentToolElement element)
    {
        var stem = Path.GetFileNameWithoutExtension(element.Key[(element.Key.LastIndexOf('/') + 1)..]);
        var pieces = stem.Split(NameSeparators, StringSplitOptions.RemoveEmptyEntries);
        return new VelInfo
        {
            urlSong = Address(linkPrefix, element.Key),
            songName = pieces.Length > 0 ? pieces[0].Trim() : stem,
            singer = pieces.Length > 1 ? pieces[1].Trim() : "",
            lastUpdated = element.LastModified,
        };
    }

    /// <summary>Pairs every audio entry with the first note entry whose name contains the audio file's (case ignored).</summary>
    public static List<VelInfoWithContent> Pair(IReadOnlyList<VelInfo> files)
    {
        var notes = files.Where(f => Extension(f) is ".bin" or ".encrypted").ToList();
        var paired = new List<VelInfoWithContent>();
        foreach (var audio in files.Where(f => Extension(f) == ".mp3"))
        {
            var stem = Stem(audio);
            var note = notes.FirstOrDefault(n => Stem(n).Contains(stem, StringComparison.Ordinal));
            if (note is not null)
            {
                paired.Add(new VelInfoWithContent
                {
                    songName = audio.songName,
                    singer = audio.singer,
                    urlSong = audio.urlSong,
                    lastUpdated = audio.lastUpdated,
                    urlContent = note.urlSong,
                });
            }
        }
        return paired;
    }

    private static string Extension(VelInfo file) => Path.GetExtension(FileName(file)).ToLowerInvariant();

    private static string Stem(VelInfo file) => Path.GetFileNameWithoutExtension(FileName(file)).ToLowerInvariant();

    private static string FileName(VelInfo file) => Uri.UnescapeDataString(file.urlSong[(file.urlSong.LastIndexOf('/') + 1)..]);
}
