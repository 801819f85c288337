using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Characters;

/// <summary>One model per character on a model view, all built once and shown one at a time.</summary>
internal static class CharacterModels
{
    public static List<GameObject> Build(UiModelView view, string name)
    {
        var root = view.NewModel(name);
        var models = new List<GameObject>();
        for (var id = 0; id < VehicleModels.Count; id++)
        {
            var group = VehicleModels.Build(root, id).group;
            group.SetActive(false);
            models.Add(group);
        }
        return models;
    }

    /// <summary>Shows the model of <paramref name="id"/> and hides the others, switching only those whose state differs.</summary>
    public static GameObject? Show(List<GameObject> models, int id)
    {
        for (var i = 0; i < models.Count; i++)
        {
            if (models[i].activeSelf != (i == id))
            {
                models[i].SetActive(i == id);
            }
        }
        return id >= 0 && id < models.Count ? models[id] : null;
    }
}
