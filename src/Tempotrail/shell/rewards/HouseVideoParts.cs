/*
 * Builds the video popup's widgets and updates them on request. Build creates the stage, the scene
 * and the HouseVideo component, then lets Texts and Controls fill the widget properties, which
 * stay null until then. Afterwards HouseVideo pushes state in: ShowSong once at the start,
 * ShowTime on each draw and ShowEndCard at the finish. No timing is kept here; the values arrive
 * already computed.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Rewards;

/// <summary>The house video's screen: the trailer picture, the song's title, the seconds left, the bar and the close button.</summary>
public sealed class HouseVideoParts
{
    private const float TitleSize = 118f;
    /// <summary>
    /// The longest title, in letters, that still gets the full TitleSize.
    /// </summary>
    private const int TitleLetters = 12;

    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>
    /// Private, so instances come from Build, which also fills in the widgets.
    /// </summary>
    private HouseVideoParts(TrailerScene scene) => this.scene = scene;

    public TrailerScene scene { get; }

    public UiText? title { get; private set; }

    public UiText? caption { get; private set; }

    public UiText? countdown { get; private set; }

    public UiText? waitText { get; private set; }

    public UiImage? progress { get; private set; }

    public GameObject? closeButton { get; private set; }

    public UiText? endText { get; private set; }

    public void ShowSong(string name)
    {
        if (title is not null)
        {
            // A long title is set smaller so that it keeps to one line above the sun.
            title.text = name.ToUpperInvariant();
            // Shrinks in proportion to the length: up to 12 letters keep 118, 16 letters give 118
            // * 12 / 16 = 88.5. The inner Max avoids dividing by zero for an empty name.
            title.fontSize = TitleSize * Math.Min(1f, TitleLetters / (float)Math.Max(1, name.Length));
        }
    }

    /// <summary>The seconds left, the share played, and the close button or the wait before it.</summary>
    public void ShowTime(string secondsLeft, float played, bool closable, int closableIn)
    {
        if (countdown is not null)
        {
            countdown.text = secondsLeft;
        }
        if (progress is not null)
        {
            progress.fillAmount = Math.Clamp(played, 0f, 1f);
        }
        // The button and the waiting text share the top left corner, so exactly one of them is
        // active at a time.
        closeButton?.SetActive(closable);
        if (waitText is not null)
        {
            waitText.gameObject.SetActive(!closable);
            // The number replaces the {0} mark in the translated text; a translation without the
            // mark is shown unchanged.
            waitText.text = LocalizationManager.Text("VIDEO_CLOSE_IN").Replace("{0}", closableIn.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    public void ShowEndCard()
    {
        // Both labels occupy the same place under the tag, so one must go as the other appears.
        // Nothing here switches them back: the end card is final for this popup.
        endText?.gameObject.SetActive(true);
        caption?.gameObject.SetActive(false);
    }

    public static void Build(GameObject obj)
    {
        var root = obj.AddComponent<UiRect>().FullBleed();
        // The root bleeds far past the design area; the stage is the design area itself.
        var stage = obj.engine.CreateObject("Stage", obj.transform).AddComponent<UiRect>().Stretch(4000, 4000, 4000, 4000);
        var parts = new HouseVideoParts(new TrailerScene(stage));
        // The whole screen catches presses, so nothing below the video reacts while it plays.
        var blocker = obj.engine.CreateObject("BG", obj.transform).AddComponent<UiRect>().FullBleed();
        var shade = blocker.AddImage(Platform.Rendering.Color.clear);
        var popup = obj.AddComponent<HouseVideo>();
        popup.animate = PopUpAnimate.FADEIN;
        popup.bg = shade;
        popup.window = stage;
        // Must be set before HouseVideo.Play runs, since Play and Draw skip the screen silently
        // while parts is null.
        popup.parts = parts;
        _ = root;
        // Both calls come after the scene was created on the same stage, so the labels and
        // controls are later siblings than the picture and lie over it.
        parts.Texts(stage);
        parts.Controls(stage, popup);
    }

    private void Texts(UiRect stage)
    {
        var tag = stage.Label("Tag", LocalizationManager.Text("HOUSE_VIDEO"), 30f, NeonStyle.InkDim, bold: true);
        tag.letterSpacing = 6f;
        // Offsets run down from the stage's top edge: the tag takes 150 to 200, the caption 230 to
        // 300 and the title 310 to 570, just where the sun's upper rim begins at 560. Moving one
        // of them means checking its neighbours.
        tag.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -150), new Vector2(700, 50), Top);
        caption = stage.Label("Caption", LocalizationManager.Text("HOUSE_VIDEO_NOW"), 44f, NeonStyle.Cyan, bold: true);
        caption.letterSpacing = 8f;
        caption.glowColor = NeonStyle.Cyan.WithAlpha(0.5f);
        caption.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -230), new Vector2(980, 70), Top);
        title = stage.Label("Title", "", TitleSize, NeonStyle.Ink, bold: true);
        // Without wrapping, a long title stays on one line, and the smaller font size from
        // ShowSong is what makes it fit the width.
        title.wrap = false;
        title.glowColor = NeonStyle.Magenta;
        title.letterSpacing = 4f;
        title.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -310), new Vector2(1000, 260), Top);
        endText = stage.Label("EndCard", LocalizationManager.Text("HOUSE_VIDEO_END"), 56f, NeonStyle.Gold, bold: true);
        endText.glowColor = NeonStyle.Gold.WithAlpha(0.6f);
        // Same position and size as the caption, which ShowEndCard hides when it shows this label.
        endText.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -230), new Vector2(980, 70), Top);
        endText.gameObject.SetActive(false);
        var tagline = stage.Label("Tagline", LocalizationManager.Text("HOUSE_VIDEO_TAGLINE"), NeonStyle.BodySize, NeonStyle.Ink, bold: true);
        tagline.glowColor = NeonStyle.Night;
        // Measured up from the bottom edge: the tagline takes 130 to 200, clear of the progress
        // bar at 60 to 78.
        tagline.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(980, 70), new Vector2(0.5f, 0));
    }

    private void Controls(UiRect stage, HouseVideo popup)
    {
        var clock = stage.CreateRect("Countdown").Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(110, 110), new Vector2(1, 1));
        var ring = clock.AddImage(NeonStyle.Panel, 55f);
        ring.outlineColor = NeonStyle.Gold;
        ring.outlineWidth = 4f;
        countdown = clock.Label("Seconds", "", 54f, NeonStyle.Gold, bold: true);
        // Wired to the popup's own Close, so a press passes through the same isClosable check as
        // the back key.
        var close = stage.CloseButton("Close", popup.Close);
        close.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(40, -47), new Vector2(96, 96), new Vector2(0, 1));
        closeButton = close.gameObject;
        // Hidden until ShowTime reports the video closable.
        closeButton.SetActive(false);
        waitText = stage.Label("CloseIn", "", NeonStyle.SmallSize, NeonStyle.InkDim, bold: true, alignment: TextAnchor.MiddleLeft);
        waitText.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(48, -60), new Vector2(360, 70), new Vector2(0, 1));
        var track = stage.CreateRect("Progress").Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(960, 18), new Vector2(0.5f, 0));
        var back = track.AddImage(NeonStyle.Panel, 9f);
        back.outlineColor = NeonStyle.InkDim.WithAlpha(0.5f);
        back.outlineWidth = 2f;
        // Stretched over the whole track; the share played is shown through fillAmount alone, so
        // the rectangle never changes size.
        var fill = track.CreateRect("Fill").Stretch();
        progress = fill.AddImage(NeonStyle.Gold, 9f);
        progress.fillAmount = 0f;
    }
}
