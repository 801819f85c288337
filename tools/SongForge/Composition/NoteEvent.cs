/*
 * Holds one note of a part, timed in ticks.
 */
namespace SongForge.Composition;

internal readonly record struct NoteEvent(long Tick, long Length, int Pitch, int Velocity);
