using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Harness.Desktop;

/// <summary>
/// Finds the temporary data folders that earlier harness runs left behind when they were killed, and deletes them.
/// Only real folders named by <see cref="TemporaryDataFolder.Prefix"/> and a run's id are considered, never a link
/// or a file; a folder whose run still holds its lock is left alone, as is one too young to be sure of.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The lock file is only opened to learn whether its run still holds it.")]
internal static class StaleRunFolders
{
    /// <summary>How long a folder with a free lock is left, for a run that has made its folder but not yet locked it.</summary>
    public static readonly TimeSpan UnlockedAge = TimeSpan.FromMinutes(1);

    /// <summary>How long a folder without a lock file is left: a run of an earlier version, or one that could not lock.</summary>
    public static readonly TimeSpan LocklessAge = TimeSpan.FromHours(6);

    public static void Clear(string temp, DateTime nowUtc)
    {
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateDirectories(temp, TemporaryDataFolder.Prefix + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in candidates)
        {
            if (IsStale(new DirectoryInfo(folder), nowUtc))
            {
                Delete(folder);
            }
        }
    }

    private static bool IsStale(DirectoryInfo folder, DateTime nowUtc)
    {
        var id = folder.Name[TemporaryDataFolder.Prefix.Length..];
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
            // Another run clearing the same folder, or one that is not ours to delete after all: it stays.
        }
    }
}
