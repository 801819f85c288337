using Tempotrail.Level.Road;

namespace Tempotrail.Level;

/// <summary>The themes and decoration around the road, as the road generator drives them.</summary>
public interface IRoadDecoration
{
    void InitThemeMapDetail();

    void GenerateMapDecor();

    void InitListWaterFallRockNeonDistance();

    void GenerateWaterFallRockNeonObj();

    void ChangeColorTheme(int colorIndex);

    /// <summary>Every frame with the character's road distance, and once after a revival.</summary>
    void UpdateMapDecor(float charDistance);

    void ActiveHouseDecorEffect(NoteDriftDetail noteDriftDetail);

    /// <summary>Gives the road piece the road material of a colour stage.</summary>
    void ApplyRoadMaterial(Platform.GameObject roadPiece, int colorIndex);

    /// <summary>A colour stage's two signature colours, the road's edge and the decoration's, for effects that wear the theme.</summary>
    (Platform.Rendering.Color edge, Platform.Rendering.Color decor)? StageColors(int colorIndex) => null;
}
