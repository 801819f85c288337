namespace SongForge.Composition;

/// <summary>Note names such as "c4", "f#3" or "bb5" (C4 is MIDI note 60).</summary>
internal static class Pitch
{
    private static readonly int[] LetterClass = [9, 11, 0, 2, 4, 5, 7]; // a b c d e f g

    public static int PitchClass(string name, out int consumed)
    {
        if (name.Length == 0 || char.ToLowerInvariant(name[0]) is < 'a' or > 'g')
        {
            throw new FormatException($"'{name}' is not a note name");
        }
        var pc = LetterClass[char.ToLowerInvariant(name[0]) - 'a'];
        consumed = 1;
        if (name.Length > 1 && name[1] == '#')
        {
            pc++;
            consumed = 2;
        }
        else if (name.Length > 1 && name[1] == 'b')
        {
            pc--;
            consumed = 2;
        }
        return (pc + 12) % 12;
    }

    public static int Parse(string name)
    {
        var pc = PitchClass(name, out var consumed);
        var octaveText = name[consumed..];
        if (!int.TryParse(octaveText, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{name}' has no octave");
        }
        // b#/cb cross the octave line the way musicians write them
        var letter = char.ToLowerInvariant(name[0]);
        var natural = LetterClass[letter - 'a'];
        var shift = pc - natural;
        if (shift > 6)
        {
            shift -= 12;
        }
        else if (shift < -6)
        {
            shift += 12;
        }
        return ((octave + 1) * 12) + natural + shift;
    }
}
