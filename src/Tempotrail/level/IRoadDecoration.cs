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
}
