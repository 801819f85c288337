namespace Velmora.Synth.BinaryContent;

public sealed class BinaryContentHeader
{
    public int deltaTicksPerQuarterNote;
    public BinaryContentHelper.MidiFormat MidiFormat = BinaryContentHelper.MidiFormat.SingleTrack;
    public BinaryContentHelper.MidiTimeFormat TimeFormat;

    /// <summary>Formats outside 0..2 are ignored and the current one is kept.</summary>
    public void setMidiFormat(int format)
    {
        if (format is >= 0 and <= 2)
        {
            MidiFormat = (BinaryContentHelper.MidiFormat)format;
        }
    }
}
