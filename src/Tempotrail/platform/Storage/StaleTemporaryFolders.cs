using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform.Storage;

/// <summary>
/// Deletes the <see cref="TemporaryDataFolder"/>s of one prefix that processes killed before they could remove them
/// left behind. Only real folders named by the prefix and a folder id are considered, never a link or a file; a
/// folder whose owner still holds its lock is left alone, as is one too young to be sure of.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The lock file is only opened to learn whether its owner still holds it.")]
public static class StaleTemporaryFolders
{
    /// <summary>How long a folder with a free lock is left, for an owner that has made its folder but not yet locked it.</summary>
    public static readonly TimeSpan UnlockedAge = TimeSpan.FromMinutes(1);

    /// <summary>How long a folder without a lock file is left: one of an earlier version, or one that could not be locked.</summary>
    public static readonly TimeSpan LocklessAge = TimeSpan.FromHours(6);

    /// <summary>Clears the stale folders named <paramref name="prefix"/> and an id in the system's temporary folder.</summary>
    public static void Clear(string prefix) => Clear(Path.GetTempPath(), prefix, DateTime.UtcNow);

    public static void Clear(string temp, string prefix, DateTime nowUtc)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(prefix);
        List<string> candidates;
        try
        {
            candidates = [.. Directory.EnumerateDirectories(temp, prefix + "*")];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in candidates)
        {
            if (IsStale(new DirectoryInfo(folder), prefix, nowUtc))
            {
                Delete(folder);
            }
        }
    }

    private static bool IsStale(DirectoryInfo folder, string prefix, DateTime nowUtc)
    {
        var id = folder.Name[prefix.Length..];
        if (!Guid.TryParseExact(id, "N", out _) || folder.LinkTarget is not null
            || folder.Attributes.HasFlag(FileAttributes.ReparsePoint))
        {
            return false;
        }
        var age = nowUtc - folder.LastWriteTimeUtc;
        var lockFile = Path.Combine(folder.FullName, TemporaryDataFolder.LockFileName);
        if (!File.Exists(lockFile))
        {
            return age > LocklessAge;
        }
        return age > UnlockedAge && !IsHeld(lockFile);
    }

    private static bool IsHeld(string lockFile)
    {
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process clearing the same folder, or one that cannot be deleted after all: it stays.
        }
    }
}
