namespace Tempotrail.Services.Boards;

/// <summary>One player's row on a board, from the offline table or the service: who, their score there, their place.</summary>
public sealed class BoardEntry
{
    /// <summary>Names are shown on one line of a row; a longer one is cut rather than pushing the score off.</summary>
    public const int MaxNameLength = 40;

    public BoardEntry(string name, string socialId, string auId, string photoUrl, int score)
    {
        this.name = Shorten(name);
        this.socialId = socialId;
        this.auId = auId;
        this.photoUrl = photoUrl;
        this.score = Math.Max(0, score);
    }

    public string name { get; }

    public string socialId { get; }

    /// <summary>The account's id as the service spells it; empty for a row that names none.</summary>
    public string auId { get; }

    public string photoUrl { get; }

    public int score { get; }

    /// <summary>1 for the best; 0 before the rows are numbered.</summary>
    public long rank { get; set; }

    /// <summary>The row stands for the signed-in player.</summary>
    public bool isMe { get; set; }

    /// <summary>A copy for another list, so numbering one list never renumbers the table it came from.</summary>
    public BoardEntry Copy() => new(name, socialId, auId, photoUrl, score) { rank = rank, isMe = isMe };

    private static string Shorten(string text)
    {
        var trimmed = (text ?? "").Trim();
        return trimmed.Length <= MaxNameLength ? trimmed : trimmed[..(MaxNameLength - 1)] + "…";
    }
}
