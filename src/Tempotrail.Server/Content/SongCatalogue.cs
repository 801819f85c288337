using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Content;

/// <summary>
/// The shipped table merged with the drop-in table (a drop-in row replaces a shipped row of the same id, new rows
/// follow in their order). The files are read again only when one of them appears, goes, or changes size or time.
/// </summary>
public sealed class SongCatalogue(ContentLayout layout, ILogger<SongCatalogue> logger)
{
    private readonly Lock gate = new();
    private string stamp = "";
    private SongTable table = new([]);

    public SongTable Current()
    {
        var shipped = FirstExisting(layout.ShippedTables);
        var dropIn = FirstExisting(layout.DropInTables);
        string now = Stamp(shipped) + "|" + Stamp(dropIn);
        lock (gate)
        {
            if (now != stamp)
            {
                table = new SongTable(Merge(Read(shipped), Read(dropIn)));
                stamp = now;
                ServerLog.TableLoaded(logger, table.Rows.Count);
            }
            return table;
        }
    }

    private List<SongRow> Read(FileInfo? file) => file is null ? [] : new SongTableReader(logger).Read(file);

    private static List<SongRow> Merge(List<SongRow> shipped, List<SongRow> dropIn)
    {
        var merged = new List<SongRow>();
        var byId = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in FirstOfEachId(shipped).Concat(FirstOfEachId(dropIn)))
        {
            if (byId.TryGetValue(row.Id, out int index))
                merged[index] = row;
            else
            {
                byId[row.Id] = merged.Count;
                merged.Add(row);
            }
        }
        return merged;
    }

    private static IEnumerable<SongRow> FirstOfEachId(List<SongRow> rows) => rows.DistinctBy(r => r.Id, StringComparer.Ordinal);

    private static FileInfo? FirstExisting(IReadOnlyList<string> paths) =>
        paths.Select(p => new FileInfo(p)).FirstOrDefault(f => f.Exists);

    private static string Stamp(FileInfo? file) =>
        file is null ? "-" : $"{file.FullName}:{file.Length}:{file.LastWriteTimeUtc.Ticks}";
}
