namespace Tempotrail.Level;

/// <summary>Fixed values of the level world: pool tags, road distances, the theme range and animation names.</summary>
public static class GameDefine
{
    public const string INPUT_LINE = "INPUT_LINE";
    public const string PERFECT_POINT = "PERFECT_POINT";
    public const string DIAMOND = "DIAMOND";
    public const string HOUSE_NEON_DECOR = "HOUSE_NEON_DECOR";
    public const string BONUS_DIAMOND = "BONUS_DIAMOND";
    public const string STAR_POINT = "STAR_POINT";
    public const string SPEED_UP_POINT = "SPEED_UP_POINT";
    public const string SPEED_DOWN_POINT = "SPEED_DOWN_POINT";
    public const string WATER_FALL_ROCK_NEON = "WATER_FALL_ROCK_NEON";
    public const string EFFECT_PERFECT_CLICK = "EFFECT_PERFECT_CLICK";
    public const string EFFECT_GET_DIAMOND = "EFFECT_GET_DIAMOND";
    public const string EFFECT_LANDING = "EFFECT_LANDING";
    public const string EFFECT_GET_STAR = "EFFECT_GET_STAR";
    public const string EFFECT_DIE = "EFFECT_DIE";
    public const string EFFECT_TAP_CRYSTAL = "EFFECT_TAP_CRYSTAL";

    /// <summary>Road units between a note's landing point and the items placed after it.</summary>
    public const float PERFECT_DISTANCE_OFFSET = 4.0f;

    public const string DANCE_HIGH_LV1_STATE = "HouseNeonDanceHighLv1";
    public const string DANCE_HIGH_LV2_STATE = "HouseNeonDanceHighLv2";
    public const string DANCE_HIGH_LV3_STATE = "HouseNeonDanceHighLv3";
    public const string DANCE_HIGH_LV4_STATE = "HouseNeonDanceHighLv4";
    public const string DANCE_HIGH_LV15_STATE = "HouseNeonDanceHighLv15";
    public const string DANCE_HIGH_LV0_STATE = "HouseNeonDanceNormal";

    /// <summary>Straight run-up before the preparation stretch.</summary>
    public const float DISTANCE_START = 50.0f;

    /// <summary>Straight road laid after the finish gate.</summary>
    public const float DISTANCE_END = 200.0f;

    /// <summary>Length of one road mesh piece.</summary>
    public const float SPLIT_LENGTH = 10.205f;

    public const int MIN_THEME_ID = 0;
    public const int MAX_THEME_ID = 2;

    /// <summary>Texture slot whose offset the themes scroll.</summary>
    public const string MAIN_TEX = "_MainTex";
}
