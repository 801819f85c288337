using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell;

/// <summary>Opening dialogs by name.</summary>
public static partial class Util
{
    public const string PrefabFolder = "Prefabs/";
    public const string FallbackParent = "UICanvas";

    /// <summary>
    /// Makes the popup from the template "Prefabs/" + name under the scene's popup layer (or the canvas named
    /// "UICanvas"); null when there is neither, or no such template.
    /// </summary>
    public static PopupUI? ShowPopUp(string name)
    {
        var engine = Engine.Current;
        var parent = PopupParent(engine);
        if (parent is null)
        {
            engine.Log.Warning("No UI layer for the popup " + name + ".");
            return null;
        }
        ShellPopups.EnsureRegistered(engine.Resources);
        if (Progress.GlobalConfig.exists)
        {
            PopupBackKey.Register(Progress.GlobalConfig.instance.backKey);
        }
        var made = engine.Resources.Instantiate(PrefabFolder + name, parent);
        if (made is null)
        {
            return null;
        }
        var popup = made.GetComponent<PopupUI>();
        if (popup is null)
        {
            engine.Log.Error("The template " + name + " is not a popup.");
            engine.Destroy(made);
        }
        return popup;
    }

    /// <summary>A message popup with a follow-up for when it closes (0 none, 1 home, 2 result screen).</summary>
    public static MessagePopup? ShowMessage(string msg, int setFunc = 0, bool showCloseButton = true)
    {
        var popup = ShowPopUp(MessagePopup.TemplateName) as MessagePopup;
        popup?.Set(msg, setFunc, showCloseButton);
        return popup;
    }

    public static MessagePopup? ShowSmallMessage(string msg)
    {
        var popup = ShowPopUp(MessagePopup.SmallTemplateName) as MessagePopup;
        popup?.Set(msg, 0, true);
        return popup;
    }

    /// <summary>The first open popup of that name, or null.</summary>
    public static PopupUI? FindOpen(string name)
    {
        var all = new List<PopupUI>();
        Engine.Current.FindAll(all);
        return all.Find(p => p.isOpen && p.popupName == name);
    }

    public static bool IsOpen(string name) => FindOpen(name) is not null;

    /// <summary>True when the current scene has a place for popups.</summary>
    public static bool HasPopupLayer(Engine engine) => PopupParent(engine) is not null;

    internal static IPopupHost? Host(Engine engine) => engine.FindObjectOfType<PopupLayer>()?.host;

    private static Transform? PopupParent(Engine engine)
    {
        var layer = engine.FindObjectOfType<PopupLayer>();
        if (layer is not null)
        {
            return layer.transform;
        }
        var canvases = new List<UiCanvas>();
        engine.FindAll(canvases);
        return canvases.Find(static c => c.name == FallbackParent)?.transform;
    }
}
