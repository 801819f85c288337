using System.Text;
using Tempotrail.Progress;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// A random name for this data folder, made once, which the collector keys its events by. It says nothing about the
/// player or the machine.
/// </summary>
public static class InstallId
{
    public const string FileName = "install.id";

    public static string LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var text = Encoding.ASCII.GetString(Velmora.Files.BoundedFile.ReadAllBytes(path, 64)).Trim();
                if (IsValid(text))
                {
                    return text;
                }
            }
            catch (IOException)
            {
                // Unreadable: a new name follows; the collector then sees a new installation, which loses nothing.
            }
        }
        var made = Guid.NewGuid().ToString("N");
        AtomicFile.WriteAllText(path, made);
        return made;
    }

    /// <summary>Thirty-two lower-case hexadecimal digits, as <see cref="LoadOrCreate"/> makes them.</summary>
    public static bool IsValid(string text) => text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
