namespace Tempotrail.Server.Content;

/// <summary>How a file misbehaves when a test asks it to.</summary>
public enum FileFault
{
    /// <summary>Answers 404 as if the file were not there.</summary>
    NotFound,

    /// <summary>Answers 500.</summary>
    ServerError,

    /// <summary>Announces the whole length, sends the first half, then drops the connection.</summary>
    DropMidFile,

    /// <summary>Sends the full length with every byte changed.</summary>
    Corrupt,

    /// <summary>Sends the file in small pieces with a pause between them.</summary>
    Slow,
}
