using System.Globalization;

namespace Tempotrail.Shell.Flow;

/// <summary>The application's scenes: the loading scene, the home scene and one play scene per road theme.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string Home = "Home";
    public const string ThemePrefix = "Theme";
    public const int ThemeCount = 3;

    public static string Theme(int theme) => ThemePrefix + theme.ToString(CultureInfo.InvariantCulture);

    public static bool IsPlayScene(string scene) => scene.StartsWith(ThemePrefix, StringComparison.Ordinal);
}
