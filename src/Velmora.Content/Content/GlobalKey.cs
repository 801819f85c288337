namespace Velmora.Content;

public static class GlobalKey
{
    /// <summary>The content password from the application's content settings.</summary>
    public static string GetMidiKey() => ContentSettings.Current.Password;
}
