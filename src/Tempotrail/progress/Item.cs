using System.Globalization;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>
/// An unlockable, selectable thing (a character). The unlocked ids of a class are kept under "Saved" + class name as
/// ",id," pieces one after the other; the selected id under "Selected" + class name.
/// </summary>
public class Item
{
    public int id;
    public ITEM_TYPE type;
    public string name = "";
    public int price;
    public string preview = "";

    /// <summary>The class name the item's keys are made from.</summary>
    public string className => GetType().Name;

    public bool IsOpen() => type == ITEM_TYPE.OPEN;

    public bool IsVideo() => type == ITEM_TYPE.VIDEO;

    /// <summary>Video items, the default item and stored unlocks become open; anything else keeps its type.</summary>
    public void UpdateType()
    {
        if (type == ITEM_TYPE.VIDEO || id == 0 || IsSavedOpen(className, id))
        {
            type = ITEM_TYPE.OPEN;
        }
    }

    /// <summary>Records the item as unlocked and opens it.</summary>
    public void SaveOpen()
    {
        AddSaved(className, id);
        type = ITEM_TYPE.OPEN;
    }

    public static bool IsSavedOpen(string className, int id) =>
        GlobalConfig.instance.store.GetString(CONFIG_STRING.Saved + className, "").Contains(Piece(id), StringComparison.Ordinal);

    public static void AddSaved(string className, int id)
    {
        var store = GlobalConfig.instance.store;
        var key = CONFIG_STRING.Saved + className;
        store.SetString(key, store.GetString(key, "") + Piece(id));
    }

    public static int GetSelected(string className) => GlobalConfig.instance.store.GetInt(CONFIG_STRING.Selected + className, 0);

    public static int GetSelected<T>() where T : Item => GetSelected(typeof(T).Name);

    public static void SetSelected(Item item)
    {
        var data = GlobalConfig.instance;
        var key = CONFIG_STRING.Selected + item.className;
        if (data.store.GetInt(key, 0) != item.id)
        {
            AnalyticHelper.Change_Item(item);
            AnalyticHelper.Item_Usage(item.className, item.id.ToString(CultureInfo.InvariantCulture));
            data.store.SetInt(key, item.id);
        }
        data.engine.Log.Info("SetSelected " + item.className);
    }

    private static string Piece(int id) => "," + id.ToString(CultureInfo.InvariantCulture) + ",";
}
