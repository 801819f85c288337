using System.Collections;
using Tempotrail.Platform;

namespace Tempotrail.Shell.Songs;

/// <summary>Moves the list's content to a scroll offset after a wait, by linear steps, and lands on it exactly.</summary>
internal static class SongListGlide
{
    public static IEnumerator To(SongList list, float target, float delay, float seconds)
    {
        list.scrollRect?.StopMovement();
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }
        var content = list.container!;
        var from = content.anchoredY;
        for (var t = 0f; t < seconds; t += list.engine.Time.unscaledDeltaTime)
        {
            list.scrollRect?.StopMovement();
            content.anchoredY = from + ((target - from) * (t / seconds));
            yield return null;
        }
        content.anchoredY = target;
        list.ScrollChange();
    }
}
