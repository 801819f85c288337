using System.Diagnostics.CodeAnalysis;
using Velmora.Synth.BinaryContent;

namespace Velmora.Data;

/// <summary>The note-on events still waiting for their note-off, one stack per note number.</summary>
internal sealed class OpenNotes
{
    private readonly Stack<BinaryContentEvent>?[] stacks = new Stack<BinaryContentEvent>?[256];

    public void Push(BinaryContentEvent noteOn) => (stacks[noteOn.parameter1] ??= new Stack<BinaryContentEvent>()).Push(noteOn);

    public bool TryPop(byte note, [NotNullWhen(true)] out BinaryContentEvent? noteOn)
    {
        Stack<BinaryContentEvent>? stack = stacks[note];
        noteOn = null;
        return stack != null && stack.TryPop(out noteOn);
    }
}
