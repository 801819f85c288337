using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session.Ui;

/// <summary>The song's progress bar with its three star marks.</summary>
public sealed class GameProgressUI : Component
{
    public UiImage? progressBar;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;
    public GameManager? game;

    private GameManager? Game => game;

    /// <summary>
    /// The share of the song passed: the character's note over the note count less two, kept within 0 .. 1 (a song
    /// of two notes or fewer would divide by zero or less).
    /// </summary>
    public static float Progress(int currRealNoteId, int noteCount)
    {
        int span = noteCount - 2;
        if (span <= 0)
        {
            return noteCount > 0 && currRealNoteId >= noteCount - 1 ? 1f : 0f;
        }
        return Math.Clamp((float)currRealNoteId / span, 0f, 1f);
    }

    public void UpdateProgressBar()
    {
        var session = Game;
        if (progressBar is null || session is null)
        {
            return;
        }
        progressBar.fillAmount = Progress(session.character?.currRealNoteId ?? 0, session.noteCount);
    }

    public void ActiveStar(int starIndex)
    {
        var mark = starIndex switch
        {
            1 => star1,
            2 => star2,
            3 => star3,
            _ => null,
        };
        mark?.SetActive(true);
    }

    public void ResetStars()
    {
        star1?.SetActive(false);
        star2?.SetActive(false);
        star3?.SetActive(false);
        if (progressBar is not null)
        {
            progressBar.fillAmount = 0f;
        }
    }
}
