namespace Velmora.Charts;

/// <summary>A chart folder that cannot become a song; the message names the folder and says why, for the player.</summary>
public sealed class ChartFolderException : Exception
{
    public ChartFolderException(string message)
        : base(message)
    {
    }

    public ChartFolderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
