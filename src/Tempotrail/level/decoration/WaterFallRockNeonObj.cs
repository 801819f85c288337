using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// A waterfall of the rock theme, standing beside the road on the left (even <see cref="index"/>) or the right
/// (odd). No decoration item stands inside it: items within its volume are hidden.
/// </summary>
public sealed class WaterFallRockNeonObj : Component
{
    public DecorDance? anim;
    public GameObject? modelLeft;
    public GameObject? modelRight;
    public List<MeshRenderer> liRocks = [];
    public List<MeshRenderer> liWaterFall = [];
    public List<Material> liWaterFallMat = [];

    /// <summary>The foam whose look follows the colour stage.</summary>
    public Material? waterFallDynamicMat;

    /// <summary>The foam's image by colour stage (null: keep the current one).</summary>
    public List<string?> liWaterFallDynamicTexture = [];

    public int index;
    public float distance;

    /// <summary>The volume kept clear of decoration, in the waterfall's space, for each side.</summary>
    public Vector3 clearCenterLeft = new(-14f, 0f, 0f);
    public Vector3 clearCenterRight = new(14f, 0f, 0f);
    public Vector3 clearSize = new(18f, 80f, 14f);

    public void ChooseModel()
    {
        bool left = index % 2 == 0;
        modelLeft?.SetActive(left);
        modelRight?.SetActive(!left);
    }

    public void ChangeColor(int stage, Material? rockMaterial)
    {
        if (rockMaterial is not null)
            foreach (var rock in liRocks) rock.material = rockMaterial;
        if (stage >= 0 && stage < liWaterFallMat.Count)
            foreach (var water in liWaterFall) water.material = liWaterFallMat[stage];
        if (waterFallDynamicMat is not null && stage >= 0 && stage < liWaterFallDynamicTexture.Count
            && liWaterFallDynamicTexture[stage] is string texture)
            waterFallDynamicMat.texturePath = texture;
    }

    /// <summary>Hides the decoration items that stand inside the waterfall.</summary>
    public void ClearDecor(IEnumerable<HouseNeonDecor> blocks)
    {
        if (!gameObject.activeInHierarchy) return;
        var center = index % 2 == 0 ? clearCenterLeft : clearCenterRight;
        var half = clearSize / 2f;
        foreach (var block in blocks)
        {
            if (!block.gameObject.activeSelf) continue;
            Clear(block.liHouseDecorLeft, center, half);
            Clear(block.liHouseDecorRight, center, half);
        }
    }

    private void Clear(List<DecorDance> items, Vector3 center, Vector3 half)
    {
        foreach (var item in items)
        {
            if (!item.gameObject.activeSelf) continue;
            var local = transform.InverseTransformPoint(item.transform.position) - center;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z)
                item.gameObject.SetActive(false);
        }
    }
}
