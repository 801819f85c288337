using Tempotrail.Services.Boards;

namespace Tempotrail.Shell.Boards;

/// <summary>The friends tab's ranking: the player first among equals, then every friend with a score on the board.</summary>
public static class FriendBoard
{
    public static List<BoardEntry> Ranked(BoardEntry me, IEnumerable<BoardEntry> friends)
    {
        ArgumentNullException.ThrowIfNull(me);
        var mine = me.Copy();
        mine.isMe = true;
        var rows = new List<BoardEntry> { mine };
        rows.AddRange(friends.Where(f => f.score > 0 && f.auId != me.auId).Select(f => f.Copy()));
        rows = [.. rows.OrderByDescending(r => r.score).ThenByDescending(r => r.isMe)];
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].rank = i + 1;
        }
        return rows;
    }
}
