namespace Tempotrail.Session;

/// <summary>Which offset the camera keeps from the character.</summary>
public enum CAM_FOLLOW_MODE
{
    START = 0,
    NORMAL = 1,
    END = 2,
}
