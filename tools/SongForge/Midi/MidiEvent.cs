namespace SongForge.Midi;

/// <summary>One event of a track, timed in ticks from the start of the song.</summary>
internal readonly record struct MidiEvent(long Tick, int Order, byte[] Bytes)
{
    // Within one tick: meta and controller set-up first, then note-offs, then note-ons,
    // so a note that ends where the next one of the same pitch begins pairs correctly.
    public const int OrderSetup = 0;
    public const int OrderNoteOff = 1;
    public const int OrderNoteOn = 2;
}
