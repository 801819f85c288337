/*
 * Pairs a flag table with a list, so a repeated program is found by one lookup while the list
 * alone holds the order.
 */
namespace Velmora.Synth.BinaryContent;

/// <summary>Distinct program numbers in first-seen order, always starting with program 0.</summary>
internal sealed class ProgramList
{
    /// <summary>
    /// Indexed by the program byte itself, so 256 flags cover every possible value.
    /// </summary>
    private readonly bool[] seen = new bool[256];
    private readonly List<byte> order = new(4);

    public ProgramList()
    {
        Add(0);
    }

    public void Add(byte program)
    {
        if (!seen[program])
        {
            seen[program] = true;
            order.Add(program);
        }
    }

    public void AddRange(byte[] programs)
    {
        foreach (byte program in programs)
        {
            Add(program);
        }
    }

    public byte[] ToArray() => order.ToArray();
}
