namespace Tempotrail.Level;

/// <summary>
/// The tables a fresh install plays with before any remote value arrives. Each is the JSON text the remote
/// configuration would send, so the same readers serve both.
/// </summary>
public static class BuiltInTables
{
    /// <summary>Three difficulty rows; the first applies to every player.</summary>
    public const string LevelDesign = """
        {"lv_design":[
          {"lv":1,"number_unlock":0,"stars_required":0,"max_time":1.0,"percent_speed_change":5},
          {"lv":2,"number_unlock":5,"stars_required":10,"max_time":0.8,"percent_speed_change":7},
          {"lv":3,"number_unlock":15,"stars_required":30,"max_time":0.6,"percent_speed_change":10}
        ]}
        """;

    /// <summary>Speed up a third in, ease off at the middle, speed up harder near the end.</summary>
    public const string SpeedUp = """
        {"liSpeedUpData":[
          {"percentStartChangeSpeed":30,"speedType":"UP","speedWeight":1},
          {"percentStartChangeSpeed":55,"speedType":"DOWN","speedWeight":1},
          {"percentStartChangeSpeed":75,"speedType":"UP","speedWeight":1.5}
        ]}
        """;

    public const string LocalSong = """
        {"localSongGamePlaySetting":{"countNotePrepare":4}}
        """;

    /// <summary>The six characters the game ships, by list position.</summary>
    public const string ShopCharacter = """
        {"liCharacterData":[
          {"id":0,"name":"Comet","type":"OPEN","price":0},
          {"id":1,"name":"Pulse","type":"LOCK","price":100},
          {"id":2,"name":"Nova","type":"VIDEO","price":0},
          {"id":3,"name":"Volt","type":"LOCK","price":200},
          {"id":4,"name":"Aurora","type":"LOCK","price":300},
          {"id":5,"name":"Drift","type":"KEY","price":500}
        ]}
        """;
}
