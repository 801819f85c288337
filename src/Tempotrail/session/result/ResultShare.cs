using System.Globalization;
using System.Text;
using Tempotrail.Platform.Capture;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>Where and under which name the result screen's picture is written.</summary>
public static class ResultShare
{
    public const string ProductName = "Tempotrail";

    /// <summary>The player's pictures folder, or the data folder where there is none.</summary>
    public static string PicturesFolder(string dataPath)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(pictures) ? Path.Combine(dataPath, "Pictures") : Path.Combine(pictures, ProductName);
    }

    /// <summary>A file name made only of letters, digits, '-' and '_', whatever the song is called.</summary>
    public static string FileName(string songName, DateTime time)
    {
        var safe = new StringBuilder();
        foreach (var c in songName)
        {
            if (safe.Length >= 40)
            {
                break;
            }
            safe.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
        }
        var name = safe.ToString().Trim('_');
        return ProductName + "-" + (name.Length > 0 ? name + "-" : "")
            + time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
    }

    /// <summary>Writes the image as PNG into the folder (made if needed) without replacing an earlier picture.</summary>
    public static string Write(ScreenImage image, string folder, string fileName)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, fileName);
        for (var n = 1; File.Exists(path); n++)
        {
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(fileName) + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        AtomicFile.WriteAllBytes(path, PngWriter.Encode(image));
        return path;
    }

    public static string ShareText(string storeLink) =>
        "Play this music game with me! 👉" + ProductName + "👈 \n#" + ProductName.Replace(" ", "", StringComparison.Ordinal) + " \n" + storeLink;
}
