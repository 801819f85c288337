/*
 * Turns the stored bytes of one meta event back into its array of five values, where the slots
 * that are filled depend on the event's type. The decoder asks KeptBytes how many data bytes to
 * store, and Create later reads them back from the offset it is given, so the two must agree for
 * each type.
 */
using System.Text;

namespace Velmora.Synth.BinaryContent;

/// <summary>The values of a meta event (its <c>Parameters</c>), made from the bytes the store kept for it.</summary>
internal static class MetaValues
{
    public static object?[] Create(MetaBytes meta, int offset)
    {
        // Slots a type does not use stay null, and a type with no case gives five nulls.
        var p = new object?[5];
        byte type = meta.Type(offset);
        int n = meta.Length(offset);
        byte nByte = MetaBytes.LengthByte(n);
        switch (type)
        {
            case 0x01:
            case 0x02:
            case 0x03:
                p[0] = BoxedValues.Of(nByte);
                p[1] = Text(meta, offset);
                break;
            case >= 0x04 and <= 0x07:
                p[0] = Text(meta, offset);
                break;
            case 0x20:
                p[0] = BoxedValues.Of(nByte);
                p[1] = BoxedValues.Of(meta.Data(offset, 1)[0]);
                break;
            case 0x51:
                ReadOnlySpan<byte> tempo = meta.Data(offset, 3);
                p[4] = BoxedValues.Of(nByte);
                // The three bytes are big-endian: 07 A1 20 gives 500000.
                p[0] = (uint)((tempo[0] << 16) | (tempo[1] << 8) | tempo[2]);
                break;
            case 0x54:
            case 0x58:
            case 0x59:
                // The stored length is the declared one, so it can exceed the bytes kept: 5
                // declared keeps 4. Reading past 4 would run into the next event's entry.
                ReadOnlySpan<byte> values = meta.Data(offset, Math.Min(n, 4));
                for (int i = 0; i < values.Length; i++)
                {
                    p[i] = BoxedValues.Of(values[i]);
                }
                break;
            case 0x7F:
                p[4] = BoxedValues.Of(nByte);
                p[0] = meta.Data(offset, n).ToArray();
                break;
            default:
                break;
        }
        return p;
    }

    public static string Text(MetaBytes meta, int offset) => Encoding.UTF8.GetString(meta.Data(offset, meta.Length(offset)));

    /// <summary>How many of a meta event's data bytes its values are made from.</summary>
    public static int KeptBytes(byte type, int n) => type switch
    {
        0x20 => 1,
        0x51 => 3,
        0x54 or 0x58 or 0x59 => Math.Min(n, 4),
        _ => n,
    };
}
