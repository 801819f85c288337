using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Session;

/// <summary>One character model the run can show, with the effects and trails that belong to it.</summary>
public sealed class CharacterGamePlayDetail
{
    public int charID;
    public GameObject? charGroup;
    public GameObject? driftEfx;
    public GameObject? nitroEfx;

    /// <summary>The object holding the red trail.</summary>
    public GameObject? trailEfx;

    public List<TrailRenderer> liTrailDrift = [];
    public List<TrailRenderer> liTrailLight = [];

    /// <summary>The entry of <paramref name="selectedId"/>, else the first one; null only for an empty list.</summary>
    public static CharacterGamePlayDetail? Choose(IReadOnlyList<CharacterGamePlayDetail> details, int? selectedId)
    {
        ArgumentNullException.ThrowIfNull(details);
        foreach (var detail in details)
        {
            if (detail.charID == selectedId)
            {
                return detail;
            }
        }
        return details.Count > 0 ? details[0] : null;
    }
}
