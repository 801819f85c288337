namespace Velmora.Synth.BinaryContent;

/// <summary>One shared box per byte value, so recording event values does not allocate.</summary>
internal static class BoxedValues
{
    private static readonly object[] Bytes = CreateBytes();

    public static object Of(byte value) => Bytes[value];

    private static object[] CreateBytes()
    {
        var boxes = new object[256];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = (byte)i;
        }
        return boxes;
    }
}
