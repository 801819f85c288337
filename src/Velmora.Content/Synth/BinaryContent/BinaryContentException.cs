namespace Velmora.Synth.BinaryContent;

/// <summary>The one error a song file that cannot be parsed produces; the cause says what was wrong.</summary>
public sealed class BinaryContentException : Exception
{
    public const string LoadFailedMessage = "Midi Failed to Load!";

    public BinaryContentException()
        : base(LoadFailedMessage)
    {
    }

    public BinaryContentException(Exception cause)
        : base(LoadFailedMessage, cause)
    {
    }

    public BinaryContentException(string message, Exception cause)
        : base(message, cause)
    {
    }
}
