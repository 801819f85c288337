using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>
/// Keeps one label in step with the texts: it shows its key's text at start and again whenever the language or
/// the table changes, so a label on screen while the player picks a language changes with the choice.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    /// <summary>What the label makes of the text (upper case, a number put in); the text as it is when null.</summary>
    public Func<string, string>? format;

    public UiText? text;

    private Action? handler;

    protected internal override void Start()
    {
        text ??= GetComponent<UiText>();
        if (LocalizationManager.exists)
        {
            handler = LanguageHasChanged;
            LocalizationManager.instance.OnLanguageChange += handler;
        }
        LanguageHasChanged();
    }

    protected internal override void OnDestroy()
    {
        if (handler is not null && LocalizationManager.exists)
        {
            LocalizationManager.instance.OnLanguageChange -= handler;
        }
        handler = null;
    }

    public void LanguageHasChanged()
    {
        if (text is null || key.Length == 0)
        {
            return;
        }
        var value = LocalizationManager.Text(key);
        text.text = format is null ? value : format(value);
    }
}

/// <summary>Puts a label in step with the texts.</summary>
public static class LocalizedTextExtensions
{
    /// <summary>
    /// Shows <paramref name="key"/>'s text on the label now and after every change of language; returns the label.
    /// </summary>
    public static UiText Localize(this UiText label, string key, Func<string, string>? format = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var localized = label.gameObject.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        localized.key = key;
        localized.format = format;
        localized.text = label;
        localized.LanguageHasChanged();
        return label;
    }

    /// <summary>
    /// The text in capitals as the current language writes them: the invariant rules, except that Turkish keeps the
    /// dot on its capital i ("İ"), which the invariant rules would drop and so change the word.
    /// </summary>
    public static string Upper(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool turkish = Engine.CurrentOrNull is not null && LocalizationManager.exists &&
            LocalizationManager.GetLanguageID() == "Turkish";
        return (turkish ? text.Replace('i', '\u0130') : text).ToUpperInvariant();
    }
}
