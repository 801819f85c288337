using System.Numerics;

namespace Tempotrail.Platform.UI;

/// <summary>
/// The root of a UI: a portrait design area (1080 x 1920 units by default) scaled uniformly into the window and
/// centred, with bars where the window's shape differs. Elements are <see cref="UiRect"/> objects under the
/// canvas's object; they draw in hierarchy order (parents before children, siblings in order). Every frame the
/// canvas turns the pointer into design units and drives button states, clicks and scroll drags.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>Pointer travel in design units after which a press on a scroll view becomes a drag.</summary>
    public const float DragThreshold = 24f;

    private readonly List<UiRect> elements = [];
    private readonly List<UiButton> buttons = [];
    private UiButton? pressed;
    private UiScrollView? dragTarget;
    private Vector2 downPoint;
    private bool dragging;
    private float pendingWheel;
    private Func<Vector2, bool>? takesPointer;

    public Vector2 designSize { get; set; } = new(1080, 1920);

    /// <summary>Window size in pixels; the host sets it every frame.</summary>
    public Vector2 screenSize { get; set; } = new(1080, 1920);

    /// <summary>How wide texts are drawn; the host sets its fonts' measure when it draws the canvas.</summary>
    public ITextMeasure textMeasure { get; set; } = EstimatedTextMeasure.Instance;

    /// <summary>Canvases draw in ascending order of this value.</summary>
    public int sortingOrder { get; set; }

    /// <summary>
    /// While this element is shown, canvases of a lower <see cref="sortingOrder"/> take no pointer input: a covering
    /// layer (a fade, a wait) keeps every screen beneath it from being pressed.
    /// </summary>
    public UiRect? inputCover { get; set; }

    /// <summary>The canvas's cover is shown.</summary>
    public bool isCovering => inputCover is { } cover && isActiveAndEnabled && cover.gameObject.activeInHierarchy;

    private readonly List<UiCanvas> others = [];

    /// <summary>Pixels per design unit.</summary>
    public float scale => Math.Min(screenSize.X / designSize.X, screenSize.Y / designSize.Y);

    /// <summary>Pixels from the window's left and top edges to the design area.</summary>
    public Vector2 offset => (screenSize - (designSize * scale)) / 2;

    /// <summary>The pointer in design units after the last update (y up).</summary>
    public Vector2 pointerDesign { get; private set; }

    /// <summary>The pointer is over an element that catches presses.</summary>
    public bool pointerOverUi { get; private set; }

    /// <summary>The pointer is over a button that can be pressed (the host shows a pointing hand there).</summary>
    public bool pointerOverButton { get; private set; }

    /// <summary>Elements in drawing order after the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<UiRect> drawOrder => elements;

    public Vector2 ScreenToDesign(Vector2 pixels)
    {
        float s = scale;
        var o = offset;
        return new Vector2((pixels.X - o.X) / s, (screenSize.Y - pixels.Y - o.Y) / s);
    }

    /// <summary>Window pixels (origin top left) of a design point.</summary>
    public Vector2 DesignToScreen(Vector2 design)
    {
        float s = scale;
        var o = offset;
        return new Vector2(o.X + (design.X * s), screenSize.Y - o.Y - (design.Y * s));
    }

    protected internal override void OnEnable()
    {
        takesPointer ??= TakesPointer;
        engine.Input.AddPointerTaker(takesPointer);
    }

    protected internal override void OnDisable()
    {
        if (takesPointer is not null)
        {
            engine.Input.RemovePointerTaker(takesPointer);
        }
    }

    /// <summary>A press at this window pixel would land on a button that can be pressed.</summary>
    private bool TakesPointer(Vector2 pixels)
    {
        if (isCovering)
        {
            return true;
        }
        Layout();
        return FindUp<UiButton>(HitTest(ScreenToDesign(pixels))) is { interactable: true };
    }

    /// <summary>Wheel notches since the last frame (positive: away from the player); the host reports them.</summary>
    public void AddWheel(float notches) => pendingWheel += notches;

    /// <summary>Places every element; the host calls it again right before drawing.</summary>
    public void Layout()
    {
        elements.Clear();
        var frame = new Frame(Vector2.Zero, Vector2.One, designSize, null, 1f);
        LayoutChildren(transform, frame);
    }

    /// <summary>The topmost element that catches presses at the design point, or null.</summary>
    public UiRect? HitTest(Vector2 design)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var element = elements[i];
            if (element.rect.Contains(design) && (element.clip is not DesignRect c || c.Contains(design)) && CatchesPresses(element))
            {
                return element;
            }
        }

        return null;
    }

    protected internal override void Update()
    {
        Layout();
        var input = engine.Input;
        var point = ScreenToDesign(input.pointerPixels);
        pointerDesign = point;
        input.pointerDesign = point;
        var hit = IsCoveredFromAbove() ? null : HitTest(point);
        pointerOverUi = hit is not null;
        var hovered = FindUp<UiButton>(hit);
        pointerOverButton = hovered is { interactable: true };
        if (input.pointerDown)
        {
            pressed = hovered is { interactable: true } ? hovered : null;
            dragTarget = FindUp<UiScrollView>(hit);
            downPoint = point;
            dragging = false;
        }

        if (input.pointerHeld && dragTarget is not null)
        {
            if (!dragging && Vector2.Distance(point, downPoint) > DragThreshold)
            {
                dragging = true;
                pressed = null;
                dragTarget.BeginDrag(downPoint);
            }

            if (dragging)
            {
                dragTarget.Drag(point, engine.Time.unscaledDeltaTime);
            }
        }

        if (input.pointerUp)
        {
            var clicked = pressed is not null && ReferenceEquals(pressed, hovered) ? pressed : null;
            if (dragging)
            {
                dragTarget?.EndDrag();
            }

            pressed = null;
            dragTarget = null;
            dragging = false;
            clicked?.Click();
        }

        if (pendingWheel != 0)
        {
            FindUp<UiScrollView>(hit)?.Scroll(pendingWheel);
            pendingWheel = 0;
        }

        UpdateButtonStates(hovered);
    }

    private bool IsCoveredFromAbove()
    {
        others.Clear();
        engine.FindAll(others);
        foreach (var other in others)
        {
            if (other.sortingOrder > sortingOrder && other.isCovering)
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateButtonStates(UiButton? hovered)
    {
        buttons.Clear();
        foreach (var element in elements)
        {
            var button = element.GetComponent<UiButton>();
            if (button is not null)
            {
                buttons.Add(button);
            }
        }

        foreach (var button in buttons)
        {
            var state = ReferenceEquals(button, pressed) && ReferenceEquals(button, hovered) ? UiButtonState.PRESSED
                : ReferenceEquals(button, hovered) && pressed is null ? UiButtonState.HOVER
                : UiButtonState.NORMAL;
            button.SetState(state);
        }
    }

    private static bool CatchesPresses(UiRect element)
    {
        var image = element.GetComponent<UiImage>();
        return image is { raycastTarget: true, enabled: true } || element.GetComponent<UiButton>() is not null
            || element.GetComponent<UiScrollView>() is not null;
    }

    private static T? FindUp<T>(UiRect? element) where T : Component
    {
        for (var node = element?.transform; node is not null; node = node.parent)
        {
            var found = node.gameObject.GetComponent<T>();
            if (found is not null && found.isActiveAndEnabled)
            {
                return found;
            }

            if (node.gameObject.GetComponent<UiCanvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    private void LayoutChildren(Transform parent, Frame frame)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.gameObject.activeInHierarchy)
            {
                continue;
            }

            var element = child.gameObject.GetComponent<UiRect>();
            if (element is null || !element.enabled)
            {
                LayoutChildren(child, frame);
                continue;
            }

            var local = element.Resolve(frame.size);
            var size = new Vector2(local.width, local.height);
            var pivotPoint = new Vector2(local.x, local.y) + (size * element.pivot);
            var scale = frame.scale * element.localScale;
            var origin = frame.origin + ((pivotPoint - (size * element.pivot * element.localScale)) * frame.scale);
            element.localRect = local;
            element.rect = new DesignRect(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y);
            element.worldScale = scale;
            element.worldAlpha = frame.alpha * Math.Clamp(element.alpha, 0f, 1f);
            element.clip = frame.clip;
            elements.Add(element);

            var childClip = frame.clip;
            if (element.GetComponent<UiScrollView>() is { enabled: true })
            {
                childClip = childClip is DesignRect outer ? outer.Intersect(element.rect) : element.rect;
            }

            LayoutChildren(child, new Frame(origin, scale, size, childClip, element.worldAlpha));
        }
    }

    private readonly record struct Frame(Vector2 origin, Vector2 scale, Vector2 size, DesignRect? clip, float alpha);
}
