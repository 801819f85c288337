namespace Velmora.Data;

/// <summary>The note-on events still waiting for their note-off, as a stack of event indices per note number.</summary>
internal sealed class OpenNotes
{
    private readonly Stack<int>?[] stacks = new Stack<int>?[256];

    public void Push(byte note, int eventIndex) => (stacks[note] ??= new Stack<int>()).Push(eventIndex);

    public bool TryPop(byte note, out int eventIndex)
    {
        eventIndex = -1;
        return stacks[note]?.TryPop(out eventIndex) == true;
    }
}
