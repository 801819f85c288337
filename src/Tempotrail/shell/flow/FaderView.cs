/*
 * Creates the fader's widgets once and exposes them as properties for the code that runs the fades
 * and loading. Build is the only way to get an instance: it makes the canvas and cover, adds the
 * parts through the private helpers, and ends with HideAll, so a new layer starts hidden. The
 * cover is the parent of the other parts, so it must be active for any of them to show. The fade's
 * strength is kept in the image's colour, which alpha reads and SetAlpha writes.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Flow;

/// <summary>
/// The fader's screen layer, built in code above every scene: the covering layer that blocks input, the fade
/// image, the caption, the tips panel, the loading bar with its percent and caption, and the waiting overlay.
/// </summary>
public sealed class FaderView
{
    public const int SortingOrder = 1000;

    public static readonly string[] TipKeys = ["TIP_1", "TIP_2", "TIP_3", "TIP_4"];

    /// <summary>
    /// Sets only the canvas and cover; the remaining properties stay null until Build fills them,
    /// which is why the constructor is private.
    /// </summary>
    private FaderView(UiCanvas canvas, UiRect cover)
    {
        this.canvas = canvas;
        this.cover = cover;
    }

    public UiCanvas canvas { get; }

    /// <summary>The covering layer: while it shows, nothing below can be pressed.</summary>
    public UiRect cover { get; }

    public UiImage img { get; private set; } = null!;

    public UiText text { get; private set; } = null!;

    public GameObject tips { get; private set; } = null!;

    public UiText tipText { get; private set; } = null!;

    public GameObject loadingBar { get; private set; } = null!;

    public UiImage loadingProgress { get; private set; } = null!;

    public UiText percent { get; private set; } = null!;

    public UiText loadingText { get; private set; } = null!;

    public GameObject overlay { get; private set; } = null!;

    /// <summary>Builds the layer on the fader's own object, which lives for the whole application.</summary>
    public static FaderView Build(GameObject owner)
    {
        var canvas = owner.AddComponent<UiCanvas>();
        canvas.sortingOrder = SortingOrder;
        // The layer spans the design area; its fade image and overlay reach past it over the bars of a wide window.
        var cover = canvas.CreateRect("Canvas").Stretch();
        var view = new FaderView(canvas, cover);
        // Names the cover as the canvas's input blocker, so blocking follows the cover being
        // switched on or off.
        canvas.inputCover = cover;
        // Starts fully transparent; SetAlpha later changes only the alpha and keeps the colour
        // given here.
        view.img = cover.CreateRect("Img").FullBleed().AddImage(NeonStyle.Night.WithAlpha(0f));
        view.overlay = Overlay(cover);
        view.text = Caption(cover);
        view.tips = Tips(cover, out var tip);
        // A property can't be passed as an out argument, so the tip label goes through a local.
        view.tipText = tip;
        view.BuildBar(cover);
        // Has to come last, because HideAll reaches into the image, caption, tips, bar and
        // overlay, which are null until the steps above have run.
        view.HideAll();
        return view;
    }

    /// <summary>Hides the layer and everything on it.</summary>
    public void HideAll()
    {
        // The cover's own alpha goes back to full, separately from the fade image's, so that a
        // cover left faded doesn't dim the parts the next time it is shown.
        cover.alpha = 1f;
        SetAlpha(0f);
        text.gameObject.SetActive(false);
        tips.SetActive(false);
        loadingBar.SetActive(false);
        overlay.SetActive(false);
        // The parts are switched off one by one as well, so turning the cover back on brings up
        // only the fade image, and callers activate just what they need.
        cover.gameObject.SetActive(false);
    }

    public float alpha => img.color.a;

    /// <summary>
    /// Values outside 0 to 1 are clamped, so a fade step that overshoots to 1.05 ends at exactly 1.
    /// </summary>
    public void SetAlpha(float value) => img.color = img.color.WithAlpha(Math.Clamp(value, 0f, 1f));

    private static GameObject Overlay(UiRect cover)
    {
        var rect = cover.CreateRect("Overlay").FullBleed();
        rect.AddImage(NeonStyle.Dim);
        var dots = rect.Label("Wait", "• • •", 72f, NeonStyle.Cyan, bold: true);
        dots.glowColor = NeonStyle.Cyan;
        dots.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
        dots.gameObject.AddComponent<Pulse>().fade = 0.6f;
        return rect.gameObject;
    }

    private static UiText Caption(UiRect cover)
    {
        var label = cover.Label("Text", "", NeonStyle.HeadingSize, NeonStyle.Ink, bold: true);
        label.glowColor = NeonStyle.Magenta;
        label.letterSpacing = 3f;
        label.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(960, 200));
        return label;
    }

    private static GameObject Tips(UiRect cover, out UiText tip)
    {
        // The panel's bottom edge is at 420, which leaves 50 above the loading bar's group, whose
        // top is at 200 + 170 = 370.
        var panel = cover.CreateRect("Tips").Place(new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(900, 220), new Vector2(0.5f, 0));
        var back = panel.AddImage(NeonStyle.Panel, NeonStyle.Radius);
        back.outlineColor = NeonStyle.Cyan.WithAlpha(0.5f);
        back.outlineWidth = 3f;
        // The heading's text is looked up once, while the layer is built; the tip label below
        // starts empty and is handed back so that it can be filled later.
        var heading = panel.Label("Heading", LocalizationManager.Text("TIP"), NeonStyle.SmallSize, NeonStyle.Cyan, bold: true);
        heading.letterSpacing = 6f;
        heading.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(820, 56), new Vector2(0.5f, 1));
        tip = panel.Label("Tip", "", NeonStyle.SmallSize, NeonStyle.Ink);
        tip.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(820, 120), new Vector2(0.5f, 0));
        return panel.gameObject;
    }

    private void BuildBar(UiRect root)
    {
        var group = root.CreateRect("LoadingBar").Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(900, 170), new Vector2(0.5f, 0));
        loadingText = group.Label("LoadingText", "", NeonStyle.SmallSize, NeonStyle.InkDim, bold: true, alignment: TextAnchor.MiddleLeft);
        loadingText.letterSpacing = 4f;
        // The caption and the percent share the top row from opposite edges: 640 + 240 leaves 20
        // of the 900 width between them.
        loadingText.GetComponent<UiRect>()!.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(640, 60), new Vector2(0, 1));
        percent = group.Label("Percent", "0%", NeonStyle.SmallSize, NeonStyle.Cyan, bold: true, alignment: TextAnchor.MiddleRight);
        percent.GetComponent<UiRect>()!.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(240, 60), new Vector2(1, 1));
        var track = group.CreateRect("Track").Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(900, 36), new Vector2(0.5f, 0));
        var trackImage = track.AddImage(NeonStyle.PanelRaised, 18f);
        trackImage.outlineColor = NeonStyle.Cyan.WithAlpha(0.45f);
        trackImage.outlineWidth = 3f;
        // The inset of 4 on each side leaves a fill 28 high inside the 36 high track, so a radius
        // of 14 gives it fully round ends.
        loadingProgress = track.CreateRect("Fill").Stretch(4, 4, 4, 4).AddImage(NeonStyle.Magenta, 14f);
        // An empty fill matches the "0%" label; they are separate widgets, so both need updating
        // as loading advances.
        loadingProgress.fillAmount = 0f;
        loadingProgress.outlineColor = Color.white.WithAlpha(0.5f);
        loadingProgress.outlineWidth = 2f;
        loadingBar = group.gameObject;
    }
}
