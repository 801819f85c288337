using System.Globalization;
using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Services.Boards;

namespace Tempotrail.Shell.Boards;

/// <summary>
/// One row of a board: the place (a medal for the first three), the player's picture or their initials, the name
/// and the score. The signed-in player's own row stands out in magenta.
/// </summary>
public sealed class BoardItem
{
    public const float Width = 820f;
    public const float Height = 116f;

    /// <summary>The medals' colours: gold, silver and bronze.</summary>
    public static readonly Color[] Medals = [NeonStyle.Gold, Color.FromHex("#D5DDF0"), Color.FromHex("#E8955A")];

    private static readonly Color[] AvatarColors =
        [Color.FromHex("#7B5CFF"), Color.FromHex("#FF3EC8"), Color.FromHex("#1FB5D6"), Color.FromHex("#F27B35"), Color.FromHex("#3CCB7F"), Color.FromHex("#C04DE0")];

    public UiRect? rect;
    public UiImage? back;
    public UiImage? rankBadge;
    public UiText? rankText;
    public UiImage? avatar;
    public UiText? initials;
    public UiText? nameText;
    public UiText? scoreText;

    /// <summary>The photo address of the player shown.</summary>
    public string photoUrl = "";

    public static BoardItem Build(UiRect parent, string name)
    {
        var item = new BoardItem();
        var row = item.rect = parent.CreateRect(name).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Width, Height), new Vector2(0.5f, 1));
        item.back = row.AddImage(NeonStyle.PanelRaised, 30f);
        item.back.outlineWidth = 3f;
        var badge = row.CreateRect("Rank").Place(new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        item.rankBadge = badge.AddImage(Color.clear, 42f);
        item.rankBadge.raycastTarget = false;
        item.rankText = badge.Label("Text", "", 40f, NeonStyle.Cyan, bold: true);
        var face = row.CreateRect("Avatar").Place(new Vector2(0, 0.5f), new Vector2(168, 0), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        item.avatar = face.AddImage(AvatarColors[0], 42f);
        item.avatar.raycastTarget = false;
        item.initials = face.Label("Initials", "", 36f, Color.white, bold: true);
        item.nameText = row.Label("Name", "", 40f, NeonStyle.Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        item.nameText.wrap = false;
        item.nameText.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(232, 0), new Vector2(330, 70), new Vector2(0, 0.5f));
        item.scoreText = row.Label("Score", "", 36f, NeonStyle.InkDim, bold: true, alignment: TextAnchor.MiddleRight);
        item.scoreText.wrap = false;
        item.scoreText.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(240, 70), new Vector2(1, 0.5f));
        return item;
    }

    /// <summary>A listed player's row: medals for the first three places, on every board and in both tabs.</summary>
    public void Setup(BoardEntry entry, string boardId, bool isMax = true)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _ = boardId;
        SetRank(entry.rank, isMax);
        nameText!.text = entry.name;
        scoreText!.text = ScoreText(entry.score);
        SetPhoto(entry.photoUrl, entry.name);
        Paint(entry.isMe);
    }

    /// <summary>The signed-in player's pinned row: their place, their best ("--" before one) and their picture.</summary>
    public void SetupMe(long rank, int score, string photo, string name)
    {
        SetRank(rank, isMax: true);
        nameText!.text = name;
        scoreText!.text = score > 0 ? ScoreText(score) : RankText.Unranked;
        SetPhoto(photo, name);
        Paint(isMe: true);
    }

    public static string GetRankText(long rank) => RankText.Of(rank);

    /// <summary>Up to two letters of the name, for a player without a picture.</summary>
    public static string Initials(string name)
    {
        var words = (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var letters = words.Length switch
        {
            0 => "?",
            1 => new StringInfo(words[0]).SubstringByTextElements(0, Math.Min(2, new StringInfo(words[0]).LengthInTextElements)),
            _ => new StringInfo(words[0]).SubstringByTextElements(0, 1) + new StringInfo(words[^1]).SubstringByTextElements(0, 1),
        };
        return letters.ToUpperInvariant();
    }

    private static string ScoreText(int score) =>
        LocalizationManager.Text("SCORE_X").Replace("{0}", score.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void SetRank(long rank, bool isMax)
    {
        var medal = isMax && rank is >= 1 and <= 3;
        rankBadge!.color = medal ? Medals[rank - 1] : Color.clear;
        rankBadge.outlineColor = medal ? Color.white.WithAlpha(0.7f) : Color.clear;
        rankBadge.outlineWidth = medal ? 3f : 0f;
        rankText!.text = GetRankText(rank);
        rankText.color = medal ? NeonStyle.Night : NeonStyle.Cyan;
        rankText.fontSize = rankText.text.Length > 3 ? 30f : 40f;
    }

    /// <summary>
    /// The player's initials on a colour of their own. A photo address is one the player typed into their profile;
    /// fetching it from every reader's machine would tell that address who looks at the board, so it is only kept.
    /// </summary>
    private void SetPhoto(string photo, string name)
    {
        photoUrl = photo;
        avatar!.color = AvatarColors[(int)((uint)StableHash(name) % AvatarColors.Length)];
        initials!.text = Initials(name);
    }

    private void Paint(bool isMe)
    {
        back!.color = isMe ? Color.FromHex("#3A1C5E") : NeonStyle.PanelRaised;
        back.outlineColor = isMe ? NeonStyle.Magenta : NeonStyle.InkDim.WithAlpha(0.3f);
        nameText!.color = isMe ? Color.white : NeonStyle.Ink;
        scoreText!.color = isMe ? Color.white : NeonStyle.Cyan.WithAlpha(0.7f);
    }

    /// <summary>The same colour for a name at every launch (string hashes change between runs).</summary>
    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }
        return hash;
    }
}
