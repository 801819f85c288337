namespace Tempotrail.Platform.Web;

/// <summary>What a response body is, which sets how large it may be and how long its request may take.</summary>
public enum WebBody
{
    /// <summary>Settings documents, song tables and other texts.</summary>
    Text,

    /// <summary>Song recordings and previews.</summary>
    Audio,

    /// <summary>Enciphered note files.</summary>
    NoteFile,
}

/// <summary>The most a body of one kind may hold, and the deadline of its whole request (headers and body).</summary>
public sealed record WebBodyLimit(long maxBytes, TimeSpan deadline)
{
    /// <summary>The limit as a person reads it: "1 MiB", "64 MiB", "512 bytes".</summary>
    public string SizeText => maxBytes % (1024 * 1024) == 0 ? maxBytes / (1024 * 1024) + " MiB"
        : maxBytes % 1024 == 0 ? maxBytes / 1024 + " KiB"
        : maxBytes + " bytes";
}

/// <summary>The limits of every kind of body; each can be changed before a request is made.</summary>
public sealed class WebBodyLimits
{
    public const long MiB = 1024 * 1024;

    public WebBodyLimit text { get; set; } = new(1 * MiB, TimeSpan.FromSeconds(30));

    public WebBodyLimit audio { get; set; } = new(64 * MiB, TimeSpan.FromMinutes(5));

    public WebBodyLimit noteFile { get; set; } = new(1 * MiB, TimeSpan.FromSeconds(30));

    public WebBodyLimit For(WebBody kind) => kind switch
    {
        WebBody.Audio => audio,
        WebBody.NoteFile => noteFile,
        _ => text,
    };
}
