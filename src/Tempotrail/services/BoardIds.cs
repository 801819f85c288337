namespace Tempotrail.Services;

/// <summary>A song's leaderboard is named by its id without the audio file's extension; "Total" is the stars' board.</summary>
public static class BoardIds
{
    public const string TotalBoard = "Total";

    public static string SongToBoardId(string songId) => songId.Replace(".mp3", "", StringComparison.Ordinal);

    public static string BoardToSongId(string boardId) => boardId == TotalBoard ? boardId : boardId + ".mp3";

    /// <summary>"Total", or a song's board whose song id may name a file; nothing else is ever put in an address.</summary>
    public static bool IsBoardId(string boardId) =>
        boardId == TotalBoard || (!string.IsNullOrEmpty(boardId) && Progress.SongFileName.IsPlain(boardId + ".mp3", out _));
}
