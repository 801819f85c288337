namespace Velmora.Synth.BinaryContent;

/// <summary>
/// The decoded events of a file, in blocks of 4,096 records: the store grows without copying and leaves at most one
/// block part-filled (the first block starts small for a small file). What few events need sits in side arrays made
/// per block on first use: the high half of a tick count past 2^32, where a meta event's bytes are kept, and the
/// event objects handed out.
/// </summary>
internal sealed class RecordBlocks
{
    private const int Shift = 12;
    private const int BlockSize = 1 << Shift;
    private const int Mask = BlockSize - 1;
    private const int SmallestFirstBlock = 16;

    private EventRecord[][] blocks = [];
    private uint[]?[] highTicks = [];
    private int[]?[] metaOffsets = [];
    private BinaryContentEvent?[]?[] views = [];

    /// <param name="expected">about how many records there will be</param>
    public RecordBlocks(int expected = SmallestFirstBlock)
    {
        firstBlockSize = Math.Clamp(expected, SmallestFirstBlock, BlockSize);
    }

    private readonly int firstBlockSize;

    public int Count { get; private set; }

    public ref EventRecord this[int index] => ref blocks[index >> Shift][index & Mask];

    /// <summary>Adds a cleared record and returns its index.</summary>
    public int Add()
    {
        int block = Count >> Shift;
        int slot = Count & Mask;
        if (block == blocks.Length)
        {
            Grow();
        }
        if (blocks[block] == null)
        {
            blocks[block] = new EventRecord[block == 0 ? firstBlockSize : BlockSize];
        }
        else if (slot == blocks[block].Length)
        {
            Array.Resize(ref blocks[block], Math.Min(BlockSize, blocks[block].Length * 2));
        }
        return Count++;
    }

    public ulong FromStart(int index)
    {
        uint high = highTicks[index >> Shift] is { } part ? part[index & Mask] : 0;
        return ((ulong)high << 32) | this[index].FromStartLow;
    }

    public void SetFromStart(int index, ulong ticks)
    {
        this[index].FromStartLow = (uint)ticks;
        uint high = (uint)(ticks >> 32);
        int block = index >> Shift;
        if (high != 0 || highTicks[block] != null)
        {
            (highTicks[block] ??= new uint[BlockSize])[index & Mask] = high;
        }
    }

    /// <summary>Where the event's meta bytes are kept, or -1.</summary>
    public int MetaOffset(int index) => metaOffsets[index >> Shift] is { } part ? part[index & Mask] - 1 : -1;

    public void SetMetaOffset(int index, int offset) =>
        (metaOffsets[index >> Shift] ??= new int[BlockSize])[index & Mask] = offset + 1;

    public BinaryContentEvent View(int index, EventStore store)
    {
        BinaryContentEvent?[] part = views[index >> Shift] ??= new BinaryContentEvent?[BlockSize];
        return part[index & Mask] ??= new BinaryContentEvent(store, index);
    }

    private void Grow()
    {
        int size = Math.Max(4, blocks.Length * 2);
        Array.Resize(ref blocks, size);
        Array.Resize(ref highTicks, size);
        Array.Resize(ref metaOffsets, size);
        Array.Resize(ref views, size);
    }
}
