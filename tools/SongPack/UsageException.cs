/*
 * Signals a command-line mistake, which SongPackApp.Run answers with the help text.
 */
namespace SongPack;

internal sealed class UsageException(string message) : Exception(message);
