/*
 * Gives names to the MIDI numbers that the songs pass as a Part's program or as the key of a Drum
 * call. Programs count from zero, so Piano is 0 where a one-based General MIDI list shows 1. Both
 * groups are plain int constants and their values overlap, so the compiler can't catch a mix-up:
 * 38 is SynthBass as a program and Snare as a drum key.
 */
namespace SongForge.Songs;

/// <summary>General MIDI program numbers and drum keys the songs use.</summary>
internal static class Gm
{
    public const int Piano = 0;
    public const int BrightPiano = 1;
    public const int ElectricPiano = 4;
    public const int ElectricPiano2 = 5;
    public const int Clavinet = 7;
    public const int Celesta = 8;
    public const int Glockenspiel = 9;
    public const int MusicBox = 10;
    public const int Vibraphone = 11;
    public const int Marimba = 12;
    public const int Organ = 16;
    public const int NylonGuitar = 24;
    public const int CleanGuitar = 27;
    public const int MutedGuitar = 28;
    public const int FingerBass = 33;
    public const int PickBass = 34;
    public const int SlapBass = 36;
    public const int SynthBass = 38;
    public const int SynthBass2 = 39;
    public const int Harp = 46;
    public const int Strings = 48;
    public const int SlowStrings = 49;
    public const int SynthStrings = 50;
    public const int Choir = 52;
    public const int Trumpet = 56;
    public const int Brass = 61;
    public const int SynthBrass = 62;
    public const int AltoSax = 65;
    public const int Flute = 73;
    public const int SquareLead = 80;
    public const int SawLead = 81;
    public const int ChiffLead = 83;
    public const int FifthsLead = 86;
    public const int BassLead = 87;
    public const int WarmPad = 89;
    public const int PolyPad = 90;
    public const int HaloPad = 94;
    public const int SweepPad = 95;
    public const int Crystal = 98;

    /// <summary>
    /// From here on the numbers are note keys on the percussion channel, where the key picks the
    /// sound instead of a pitch. Passing one as a Part's program selects an instrument: Kick, 36,
    /// would give SlapBass.
    /// </summary>
    public const int Kick = 36;
    public const int Rim = 37;
    public const int Snare = 38;
    public const int Clap = 39;
    public const int Snare2 = 40;
    public const int LowTom = 45;
    public const int MidTom = 47;
    public const int HighTom = 50;
    public const int ClosedHat = 42;
    public const int PedalHat = 44;
    public const int OpenHat = 46;
    public const int Crash = 49;
    public const int Ride = 51;
    public const int Tambourine = 54;
    public const int Cowbell = 56;
    public const int Shaker = 70;
}
