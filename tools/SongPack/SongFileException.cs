namespace SongPack;

/// <summary>A file that cannot be read, written, deciphered or parsed; the message names the file.</summary>
internal sealed class SongFileException(string message) : Exception(message);
