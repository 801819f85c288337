using System.Globalization;

namespace Tempotrail.Platform.Storage;

/// <summary>Sets a damaged settings file aside under a new name, with its write-ahead log and shared memory.</summary>
internal static class DamagedSettingsFile
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Renames the file and its companions; returns the new name of the file.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var aside = FreeName(path + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        File.Move(path, aside);
        foreach (var companion in Companions)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, aside + companion);
            }
        }
        return aside;
    }

    private static string FreeName(string stem)
    {
        var name = stem;
        for (var n = 2; Taken(name); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    private static bool Taken(string name) =>
        File.Exists(name) || Array.Exists(Companions, companion => File.Exists(name + companion));
}
