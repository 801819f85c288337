/*
 * Runs a slide-in as one coroutine per appearance. Start and later OnEnable calls go through
 * Begin, which checks the remote setting and starts Run. Run fills the list on the first
 * appearance, raises the input layer, remembers where the elements rest, shifts them out by a
 * canvas size and tweens them back. The layer is lowered after the last started tween's time, or
 * at once when the component is disabled. The container must be set before the first run lists its
 * children, because later appearances reuse that list.
 */
using System.Collections;
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;
using Tempotrail.Services;

namespace Tempotrail.Shell;

/// <summary>
/// Slides a screen's elements in from outside one after another when the screen appears; input is blocked until
/// the last one has arrived. A container entry animates its children as a list with a growing delay.
/// </summary>
public sealed class UIAnimation : Component
{
    public bool isStaticUI = true;
    public float timeDelayStartUIAnimation;
    public UIAnimConfig? parentUIList;
    public List<UIAnimConfig> animationUIs = [];
    public Vector2 canvasSize;
    public bool isInitComplete;
    public RemoteConfig? settings;

    /// <summary>
    /// Keeps an OnEnable that comes before Start from starting a slide, since Start begins the
    /// first one itself and also builds the list.
    /// </summary>
    private bool startedOnce;
    private UiRect? blocker;

    /// <summary>True while the slide holds input back.</summary>
    public bool isBlocking => blocker is not null && blocker.gameObject.activeSelf;

    protected internal override void Start()
    {
        startedOnce = true;
        Begin(init: true);
    }

    protected internal override void OnEnable()
    {
        if (startedOnce)
        {
            Begin(init: false);
        }
    }

    /// <summary>
    /// Gives input back when the screen goes away in mid-slide; the layer is created on the canvas,
    /// not under this object.
    /// </summary>
    protected internal override void OnDisable() => Block(false);

    /// <summary>Makes a container's children the animated list.</summary>
    public void SetParentUIList(UiRect container)
    {
        parentUIList ??= new UIAnimConfig();
        parentUIList.rectTransform = container;
    }

    private void Begin(bool init)
    {
        if (!(settings ?? RemoteConfig.instanceSafe).isEnableAnimationUI2)
        {
            return;
        }
        // With isStaticUI false the run waits one frame first, so children are listed and resting
        // positions read a frame later.
        StartCoroutine(Run(init, waitFrame: !isStaticUI));
    }

    private void Initialise()
    {
        var canvas = gameObject.GetComponentInParent<UiCanvas>();
        canvasSize = canvas?.designSize ?? new Vector2(1080, 1920);
        // A container with children replaces any list set by hand; an empty or missing one leaves
        // that list as it is.
        if (parentUIList?.rectTransform is { } container && container.transform.childCount > 0)
        {
            animationUIs = [];
            for (int i = 0; i < container.transform.childCount; i++)
            {
                var child = container.transform.GetChild(i).gameObject.GetComponent<UiRect>();
                if (child is null)
                {
                    continue;
                }
                // The delay uses the count before this entry is added: a step of 0.1 s gives 0,
                // 0.1, 0.2. Children skipped for lacking a UiRect leave no gap in the sequence.
                animationUIs.Add(new UIAnimConfig
                {
                    name = child.name,
                    rectTransform = child,
                    directionStart = parentUIList.directionStart,
                    easeType = parentUIList.easeType,
                    time = parentUIList.time,
                    timeDelay = parentUIList.timeDelay * animationUIs.Count,
                });
            }
        }
        isInitComplete = true;
    }

    private IEnumerator Run(bool init, bool waitFrame)
    {
        if (waitFrame)
        {
            yield return null;
        }
        if (init)
        {
            Initialise();
        }
        // Reached before input is blocked, so a run with nothing to animate never raises the
        // layer.
        if (!isInitComplete || animationUIs.Count == 0)
        {
            yield break;
        }

        Block(true);
        float screenHeight = canvasSize.Y;
        foreach (var entry in animationUIs)
        {
            var rect = entry.rectTransform;
            if (rect is null || !rect.gameObject.activeInHierarchy)
            {
                continue;
            }
            // Old tweens must end before the position is read and shifted, or they would go on
            // moving the element.
            rect.KillTweens();
            entry.localPosition = rect.anchoredPosition;
            // Elements already a screen height or more away vertically are not shifted, so they
            // get no tween below.
            if (rect.rect.y > -screenHeight && rect.rect.y < screenHeight)
            {
                MoveOutside(entry);
            }
        }

        yield return new WaitForSecondsRealtime(timeDelayStartUIAnimation);
        UIAnimConfig last = animationUIs[0];
        for (int i = 0; i < animationUIs.Count; i++)
        {
            var entry = animationUIs[i];
            var rect = entry.rectTransform;
            if (rect is null || !rect.gameObject.activeInHierarchy)
            {
                continue;
            }
            // A difference from the remembered position marks an element that was shifted out.
            // SetUpdate(true) goes with the real-time waits around this loop.
            if (rect.anchoredPosition != entry.localPosition)
            {
                rect.MoveTo(entry.localPosition, entry.time).SetDelay(entry.timeDelay).SetUpdate(true);
                last = entry;
            }
            else if (i > 0)
            {
                break;
            }
        }

        // Waits for the last tween started, not the longest, so a list set by hand should end with
        // the entry that arrives last. Five children with a 0.1 s step and 1 s slides give 0.4 + 1
        // = 1.4 s.
        yield return new WaitForSecondsRealtime(last.timeDelay + last.time);
        Block(false);
    }

    private void MoveOutside(UIAnimConfig entry)
    {
        var rect = entry.rectTransform!;
        var shift = entry.directionStart switch
        {
            Direction.None => Vector2.Zero,
            Direction.Left => new Vector2(-canvasSize.X, 0),
            Direction.Right => new Vector2(canvasSize.X, 0),
            Direction.Top => new Vector2(0, canvasSize.Y),
            Direction.Bottom => new Vector2(0, -canvasSize.Y),
            _ => Unknown(entry),
        };
        // A shift relative to the resting place keeps the layout: with a width of 1080, an element
        // at x = 100 coming from the right starts at 1180.
        rect.anchoredPosition += shift;
    }

    /// <summary>
    /// An undefined direction is logged and treated like None, so the element stays in place.
    /// </summary>
    private Vector2 Unknown(UIAnimConfig entry)
    {
        engine.Log.Warning("[MoveOutsideScreen] TODO " + entry.directionStart);
        return Vector2.Zero;
    }

    /// <summary>A clear layer over the whole canvas catches every tap while the elements slide.</summary>
    private void Block(bool on)
    {
        // Created at the first block and then reused by toggling it. Without a canvas there is no
        // layer, and the slide runs with input open.
        if (on && blocker is null)
        {
            var canvas = gameObject.GetComponentInParent<UiCanvas>();
            if (canvas is null)
            {
                return;
            }
            blocker = canvas.CreateRect("InputBlock").FullBleed();
            blocker.AddImage(Platform.Rendering.Color.clear);
        }
        blocker?.gameObject.SetActive(on);
    }
}
