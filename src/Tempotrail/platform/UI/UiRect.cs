using System.Numerics;

namespace Tempotrail.Platform.UI;

/// <summary>
/// The place of a UI element inside its parent element (or the canvas). Anchors are fractions of the parent's
/// rectangle (0, 0 bottom left; 1, 1 top right); the element's <see cref="pivot"/> sits at
/// <see cref="anchoredPosition"/> from the anchor point, and <see cref="sizeDelta"/> adds to the anchors' span
/// (the whole size when both anchors coincide). Design units, y up.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>Scale about the pivot; applies to the children too.</summary>
    public Vector2 localScale { get; set; } = Vector2.One;

    /// <summary>Opacity of the element and everything under it.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>Where the element lies on the canvas after the last layout (scale included).</summary>
    public DesignRect rect { get; internal set; }

    /// <summary>The element's rectangle before scaling, in its parent's frame (what anchors and size give).</summary>
    public DesignRect localRect { get; internal set; }

    /// <summary>The clipping rectangle from enclosing scroll views, or null.</summary>
    public DesignRect? clip { get; internal set; }

    public float worldAlpha { get; internal set; } = 1f;

    /// <summary>Combined scale of this element and its parents.</summary>
    public Vector2 worldScale { get; internal set; } = Vector2.One;

    public float anchoredX
    {
        get => anchoredPosition.X;
        set => anchoredPosition = anchoredPosition with { X = value };
    }

    public float anchoredY
    {
        get => anchoredPosition.Y;
        set => anchoredPosition = anchoredPosition with { Y = value };
    }

    /// <summary>Both anchors at one point of the parent, with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The element's own rectangle from its parent's size, in the parent's unscaled frame (origin bottom left).</summary>
    public DesignRect Resolve(Vector2 parentSize)
    {
        var min = parentSize * anchorMin;
        var max = parentSize * anchorMax;
        var size = max - min + sizeDelta;
        var pivotPoint = Vector2.Lerp(min, max, pivot) + anchoredPosition;
        var origin = pivotPoint - (size * pivot);
        return new DesignRect(origin.X, origin.Y, size.X, size.Y);
    }
}
