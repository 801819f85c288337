/*
 * Shows the table's languages as a two-column grid of buttons and switches the game to the one
 * pressed. Build lays out the buttons and a single glow; Start later finds each button by its
 * object name, attaches its handler and marks the current language. A press goes through
 * LanguageClick, which stores the choice, rebuilds the text map and moves the glow. Positions
 * count within LocalizationManager's supportedList, where position 0 is skipped throughout.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell;

/// <summary>
/// The language popup, opened from the settings: one button per language of the table, each named like its header
/// cell and showing the language's own name. The current language's button is highlighted; a press stores the
/// language and rebuilds the texts at once, so every label on screen changes with it.
/// </summary>
public sealed class LanguageSelection : PopupUI
{
    public const string TemplateName = "LanguageSelection";
    /// <summary>
    /// LanguageButton gives the label this name and Ink finds it by the same one, so both must keep
    /// using it.
    /// </summary>
    public const string LangTextName = "LangText";

    /// <summary>
    /// Two columns of 380 with 40 between them make the 800 width that Build gives the grid.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(380, 112);
    private const float RowGap = 24f;

    /// <summary>
    /// Its children are named after the languages' header cells, which is how Button finds them.
    /// </summary>
    public UiRect? langContainer;
    /// <summary>
    /// One glow shared by all buttons; Highlight moves it under the chosen one.
    /// </summary>
    public UiRect? langActive;
    /// <summary>
    /// Position in supportedList, not in the grid; -1 means nothing is marked yet.
    /// </summary>
    public int selectedId = -1;

    public static LanguageSelection? instance { get; private set; }

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        AnalyticHelper.SetCurrentLocation(LOCATION_NAME.LANGUAGE_SELECTION, true);
        var texts = LocalizationManager.instance;
        var current = LocalizationManager.GetLanguageID();
        // Starts at 1 as Build does with Skip(1), because position 0 holds the key column's header
        // when that column leads the table.
        for (int i = 1; i < texts.supportedList.Count; i++)
        {
            if (Button(i) is not { } button)
            {
                continue;
            }
            // The handler needs its own copy: a for loop has one shared i, which would equal Count
            // by the time of a press, and LanguageClick would ignore it.
            int position = i;
            button.Clicked += () => LanguageClick(position);
            if (texts.supportedList[i] == current)
            {
                Highlight(i);
            }
        }
        // A stored language the table lacks reads English: that is the one to show as chosen.
        if (selectedId < 0)
        {
            // If the table lacks the default language too, IndexOf gives -1 and Highlight marks
            // nothing.
            Highlight(texts.supportedList.IndexOf(texts.defaultLanguage));
        }
    }

    protected internal override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a popup that awoke later keeps its
        // place.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>The button of the language at position <paramref name="i"/> of the table's languages.</summary>
    public void LanguageClick(int i)
    {
        SoundManager.instance.PlayGameButton();
        var texts = LocalizationManager.instance;
        // The sound has already played, but a press on the current language or an invalid position
        // stores and rebuilds nothing.
        if (i == selectedId || i <= 0 || i >= texts.supportedList.Count)
        {
            return;
        }
        var language = texts.supportedList[i];
        LocalizationManager.SetLanguageID(language);
        engine.Settings.Save();
        // Raises OnLanguageChange, through which labels pick up the new texts.
        texts.GetDictionary(language);
        Highlight(i);
        AnalyticHelper.FireEvent(FIRE_EVENT.Change_Language, new Dictionary<string, object> { ["language"] = language });
    }

    /// <summary>
    /// Null for a position outside the list or a button that isn't there, so callers can pass -1 or
    /// a stale position without checking first.
    /// </summary>
    private UiButton? Button(int i)
    {
        var texts = LocalizationManager.instance;
        if (langContainer is null || i < 0 || i >= texts.supportedList.Count)
        {
            return null;
        }
        return langContainer.gameObject.transform.Find(texts.supportedList[i])?.gameObject.GetComponent<UiButton>();
    }

    private void Highlight(int i)
    {
        // Must run before selectedId is overwritten, or the previous button would keep its white
        // text.
        if (Button(selectedId) is { } old)
        {
            Ink(old, NeonStyle.Cyan);
        }
        selectedId = i;
        if (Button(i) is not { } chosen || langActive is null)
        {
            return;
        }
        // The glow keeps its local values in the new parent, and Stretch below then refits it to
        // that button.
        langActive.gameObject.transform.SetParent(chosen.gameObject.transform, worldPositionStays: false);
        langActive.gameObject.transform.SetAsFirstSibling();
        langActive.Stretch();
        langActive.gameObject.SetActive(true);
        Ink(chosen, Platform.Rendering.Color.white);
    }

    private static void Ink(UiButton button, Platform.Rendering.Color color)
    {
        if (button.gameObject.transform.Find(LangTextName)?.gameObject.GetComponent<UiText>() is { } text)
        {
            text.color = color;
        }
    }

    internal static void Build(GameObject obj)
    {
        var languages = LocalizationManager.instance.supportedList.Skip(1).ToList();
        // Rounds up, so an odd last language gets its own row: 7 languages give 4 rows and a
        // height of 4 * 112 + 3 * 24 = 520.
        int rows = (languages.Count + 1) / 2;
        float gridHeight = (rows * ButtonSize.Y) + ((rows - 1) * RowGap);
        // The extra 300 is the 200 above the grid plus 100 below it.
        var popup = PopupFrame.Build<LanguageSelection>(obj, gridHeight + 300f, "LANGUAGE", out var panel);
        panel.CloseButton("Close", popup.Close);
        var grid = panel.CreateRect("Languages").Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(800, gridHeight), new Vector2(0.5f, 1));
        popup.langContainer = grid;
        for (int i = 0; i < languages.Count; i++)
        {
            LanguageButton(grid, languages[i], i);
        }
        var active = grid.CreateRect("LangActive").Stretch();
        var glow = active.AddImage(NeonStyle.Magenta, ButtonSize.Y / 2);
        glow.outlineColor = Platform.Rendering.Color.white;
        glow.outlineWidth = 3f;
        // The glow ends up inside a button, so it must not take the pointer hits meant for that
        // button.
        glow.raycastTarget = false;
        active.gameObject.SetActive(false);
        popup.langActive = active;
    }

    private static void LanguageButton(UiRect grid, string language, int index)
    {
        // Even indexes go left, odd ones right, and index / 2 is whole-number division: index 3
        // lands at x 420, y -136.
        var position = new Vector2(index % 2 == 0 ? 0 : ButtonSize.X + 40, -(index / 2) * (ButtonSize.Y + RowGap));
        // The object name must equal the header cell, since Button looks it up by that.
        var rect = grid.CreateRect(language).Place(new Vector2(0, 1), position, ButtonSize, new Vector2(0, 1));
        var back = rect.AddImage(NeonStyle.PanelRaised, ButtonSize.Y / 2);
        back.outlineColor = NeonStyle.Cyan.WithAlpha(0.5f);
        back.outlineWidth = 3f;
        // Each language is named in its own words, whatever the current language.
        var name = rect.Label(LangTextName, LocalizationManager.Text(language), NeonStyle.BodySize, NeonStyle.Cyan, bold: true);
        name.wrap = false;
        // Made without a handler; Start attaches it.
        var button = rect.AddButton();
        button.hoverTint = new Platform.Rendering.Color(1.15f, 1.15f, 1.2f);
        button.pressedTint = new Platform.Rendering.Color(0.75f, 0.75f, 0.8f);
        rect.gameObject.AddComponent<ButtonPress>();
    }
}
