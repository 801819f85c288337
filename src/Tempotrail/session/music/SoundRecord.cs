namespace Tempotrail.Session;

/// <summary>A loaded effect (handle unused, length in seconds) or what a channel plays (stream handle, seconds left).</summary>
public struct SoundRecord
{
    public int id;
    public float time;
    public bool flag;
}
