using System.Numerics;

namespace Tempotrail.Platform.UI;

/// <summary>
/// A clipping viewport over a larger <see cref="content"/> element that the player drags (or scrolls with the
/// wheel). The content should hang from the viewport's top edge; its anchored y is the scroll offset, 0 at the top.
/// </summary>
public sealed class UiScrollView : Component
{
    private Vector2 lastPointer;
    private Vector2 dragVelocity;
    private bool dragging;

    public UiRect? content { get; set; }

    public bool vertical { get; set; } = true;

    public bool horizontal { get; set; }

    /// <summary>Share of the fling speed kept after one second.</summary>
    public float deceleration { get; set; } = 0.135f;

    public float wheelStep { get; set; } = 160f;

    /// <summary>A wheel notch glides about <see cref="wheelStep"/> and slows down as a fling does, instead of jumping.</summary>
    public bool wheelInertia { get; set; }

    public Vector2 velocity { get; private set; }

    public bool isDragging => dragging;

    /// <summary>How far the content can move: its size beyond the viewport's, per axis (0 when it fits).</summary>
    public Vector2 scrollRange
    {
        get
        {
            var viewport = GetComponent<UiRect>();
            if (content is null || viewport is null)
            {
                return Vector2.Zero;
            }

            return Vector2.Max(Vector2.Zero, new Vector2(
                content.localRect.width - viewport.localRect.width,
                content.localRect.height - viewport.localRect.height));
        }
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float verticalPosition
    {
        get => content is null || scrollRange.Y <= 0 ? 0 : content.anchoredY / scrollRange.Y;
        set
        {
            if (content is not null)
            {
                content.anchoredY = Math.Clamp(value, 0, 1) * scrollRange.Y;
            }
        }
    }

    internal void BeginDrag(Vector2 pointer)
    {
        dragging = true;
        lastPointer = pointer;
        velocity = Vector2.Zero;
        dragVelocity = Vector2.Zero;
    }

    internal void Drag(Vector2 pointer, float dt)
    {
        var delta = pointer - lastPointer;
        lastPointer = pointer;
        Move(delta);
        if (dt > 0)
        {
            dragVelocity = Vector2.Lerp(dragVelocity, delta / dt, 0.5f);
        }
    }

    internal void EndDrag()
    {
        dragging = false;
        velocity = Mask(dragVelocity);
    }

    internal void Scroll(float wheel)
    {
        if (!wheelInertia || dragging)
        {
            Move(new Vector2(0, -wheel * wheelStep));
            return;
        }
        // A speed v decaying by the deceleration per second travels v / ln(1 / deceleration) before it stops.
        velocity += Mask(new Vector2(0, -wheel * wheelStep * MathF.Log(1f / Math.Clamp(deceleration, 0.001f, 0.999f))));
    }

    /// <summary>Stops a fling or a wheel glide where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void Update()
    {
        if (dragging || velocity == Vector2.Zero)
        {
            return;
        }

        float dt = engine.Time.unscaledDeltaTime;
        Move(velocity * dt);
        velocity *= MathF.Pow(deceleration, dt);
        if (velocity.Length() < 5f)
        {
            velocity = Vector2.Zero;
        }
    }

    private void Move(Vector2 delta)
    {
        if (content is null)
        {
            return;
        }

        var range = scrollRange;
        var moved = content.anchoredPosition + Mask(delta);
        content.anchoredPosition = new Vector2(
            horizontal ? Math.Clamp(moved.X, -range.X, 0) : content.anchoredX,
            vertical ? Math.Clamp(moved.Y, 0, range.Y) : content.anchoredY);
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);
}
