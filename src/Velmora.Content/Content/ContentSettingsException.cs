namespace Velmora.Content;

/// <summary>The content key settings are missing or malformed. Messages never include the values.</summary>
public sealed class ContentSettingsException : Exception
{
    public ContentSettingsException()
    {
    }

    public ContentSettingsException(string message)
        : base(message)
    {
    }

    public ContentSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
