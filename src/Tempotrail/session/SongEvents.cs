/*
 * Turns a status and the state of a GameManager into at most one AnalyticHelper.Song call; a
 * status without a case sends nothing. Fire picks the case, and for a failed run or a result
 * ResultParams adds the run's counters. The game's fire_song_end flag is the one piece of run
 * state changed here: it holds back a repeated song_end until a replay clears it.
 */
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>Builds the session's analytics song events from the run's state.</summary>
public static class SongEvents
{
    public static void Fire(GameManager game, SONG_STATUS status)
    {
        switch (status)
        {
            case SONG_STATUS.song_fail:
            case SONG_STATUS.song_result:
                AnalyticHelper.Song(status, game.song, ResultParams(game, status == SONG_STATUS.song_fail));
                break;
            case SONG_STATUS.song_start:
            case SONG_STATUS.song_revive:
            case SONG_STATUS.song_impression:
            case SONG_STATUS.song_ap:
                AnalyticHelper.Song(status, game.song, null);
                break;
            case SONG_STATUS.song_replay:
                // GameManager.GamePrepare fires this status for a replay; without the reset the
                // replayed run could not report its song_end.
                game.fire_song_end = false;
                AnalyticHelper.Song(status, game.song, null);
                break;
            case SONG_STATUS.song_end:
                if (!game.fire_song_end)
                {
                    AnalyticHelper.Song(status, game.song, null);
                    game.fire_song_end = true;
                }
                break;
        }
    }

    /// <summary>The run's progress in percent of the note list, halves to even.</summary>
    public static int Progress(int currentNote, int noteCount) =>
        noteCount <= 0 ? 0 : (int)MathF.Round((float)currentNote / noteCount * 100f, MidpointRounding.ToEven);

    private static Dictionary<string, object> ResultParams(GameManager game, bool failed)
    {
        var note = game.currentNote;
        var parameters = AnalyticHelper.GetDefaultParam(false);
        // Note 30 of 120 gives 25; 1 of 8 is 12.5 and becomes 12; an empty list gives 0.
        parameters["progress"] = Progress(note, game.noteCount);
        parameters["score"] = game.score;
        parameters["stars"] = game.stars;
        parameters["currency"] = game.diamond;
        parameters["type_currency"] = "diamond";
        parameters["note_midi"] = note;
        // A note index outside the list reports 0 instead of throwing.
        parameters["playtime_midi"] = note >= 0 && note < game.noteDatas.Count ? game.noteDatas[note].timeAppear : 0f;
        if (failed)
        {
            // EndRun fires before any revival, so this answer still rests on the continueCount of
            // the run that just failed.
            parameters["abletocontinue"] = game.IsAbleToContinue() ? "yes" : "no";
            parameters["note_type"] = game.character?.GetNoteDieType() ?? "TAP";
            parameters["character_speed"] = game.character?.GetCharacterDieSpeed() ?? 1f;
        }
        return parameters;
    }
}
