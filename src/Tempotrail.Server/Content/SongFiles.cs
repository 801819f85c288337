using Tempotrail.Server.Hosting;

namespace Tempotrail.Server.Content;

/// <summary>Finds a song file by its plain name in the drop-in folder, then in the shipped pack.</summary>
public sealed class SongFiles(ContentLayout layout)
{
    /// <summary>The file, or null when no folder holds a servable regular file of that name.</summary>
    public FileInfo? Find(string name)
    {
        if (ContentTypes.For(name) is null)
            return null;
        foreach (string folder in layout.SongFolders)
        {
            var file = ServableFile.At(folder, name);
            if (file is not null)
                return file;
        }
        return null;
    }
}
