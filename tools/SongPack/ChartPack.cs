using Tempotrail.Services.ChartSongs;

namespace SongPack;

/// <summary>
/// A chart folder packed into an output folder as the game's import would store it. The files are made in a hidden
/// folder inside the output folder and moved in only when all three are complete, so a refused folder or a failed
/// run leaves the output folder as it was.
/// </summary>
internal static class ChartPack
{
    public static ChartSongBuilt Write(string folder, string outDir)
    {
        if (!Directory.Exists(folder))
        {
            throw new SongFileException($"'{folder}' is not a folder");
        }
        var staging = Path.Combine(outDir, ".songpack-" + Guid.NewGuid().ToString("N"));
        try
        {
            var built = ChartSongBuild.Into(folder, staging);
            foreach (var name in new[] { ChartSongShelf.AudioName, ChartSongShelf.NoteName, ChartSongShelf.InfoName })
            {
                File.Move(Path.Combine(staging, name), Path.Combine(outDir, name), overwrite: true);
            }
            return built;
        }
        catch (ChartImportException e)
        {
            throw new SongFileException($"'{folder}' cannot be packed: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SongFileException($"'{outDir}' cannot be written: {e.Message}");
        }
        finally
        {
            ChartSongShelf.TryDelete(staging);
        }
    }
}
