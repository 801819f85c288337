/*
 * Makes one dot from a ring and a smaller lit disc inside it, and switches only the disc. Make
 * leaves the disc off, so a new dot stays dark until CharacterList.UpdatePageObjItem compares
 * IsActive with the shown index and calls Active.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Characters;

/// <summary>One page dot of the character list; its highlighted part marks the character shown.</summary>
public sealed class PageObjItem : Component
{
    public GameObject? activeObj;

    public void Active(bool active) => activeObj?.SetActive(active);

    public bool IsActive() => activeObj?.activeSelf ?? false;

    internal static PageObjItem Make(UiRect container, int index, float spacing)
    {
        // Half a spacing centres each dot in its own slot: with a spacing of 56, dots 0 and 1 sit
        // at x 28 and 84.
        var dot = container.CreateRect("Page" + index).Place(new System.Numerics.Vector2(0, 0.5f),
            new System.Numerics.Vector2((index * spacing) + (spacing / 2), 0), new System.Numerics.Vector2(30, 30), new System.Numerics.Vector2(0.5f, 0.5f));
        var ring = dot.AddImage(NeonStyle.PanelRaised, 15f);
        ring.outlineColor = NeonStyle.Cyan.WithAlpha(0.7f);
        ring.outlineWidth = 2f;
        ring.raycastTarget = false;
        var lit = dot.CreateRect("Active").Stretch(5, 5, 5, 5);
        lit.AddImage(NeonStyle.Cyan, 10f).raycastTarget = false;
        lit.gameObject.SetActive(false);
        var item = dot.gameObject.AddComponent<PageObjItem>();
        item.activeObj = lit.gameObject;
        return item;
    }
}
