using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Level.Items;

/// <summary>A zone in which a tap scores a perfect.</summary>
public sealed class PerfectPoint : RoadItemMarker
{
    public float perfectPointDistance;

    /// <summary>The tap hint shown in the tutorial.</summary>
    public GameObject? tapTextObj;

    /// <summary>Where a distance lies on the road and how the road turns there; set by the road when it places the point.</summary>
    public Func<float, (Vector3 position, Quaternion rotation)>? roadPlacement;

    public bool isTutorialGame;

    public override float RoadDistance
    {
        get => perfectPointDistance;
        set => perfectPointDistance = value;
    }

    /// <summary>In the tutorial the hint stands 5 units before the point; otherwise it is hidden.</summary>
    public void UpdateTapTextObjState()
    {
        if (tapTextObj is null) return;
        if (isTutorialGame)
        {
            if (roadPlacement is not null)
            {
                var (position, rotation) = roadPlacement(perfectPointDistance - 5f);
                tapTextObj.transform.SetPositionAndRotation(position, rotation);
            }
            if (!tapTextObj.activeSelf) tapTextObj.SetActive(true);
        }
        else if (tapTextObj.activeSelf)
        {
            tapTextObj.SetActive(false);
        }
    }
}
