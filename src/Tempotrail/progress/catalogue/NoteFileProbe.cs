using System.Security.Cryptography;
using System.Text;
using Velmora.Content;

namespace Tempotrail.Progress;

/// <summary>
/// Whether a note file is one the game can play from: it deciphers with the content password into a Standard
/// MIDI File. A file that does not is never taken as ready.
/// </summary>
public static class NoteFileProbe
{
    private static readonly byte[] MidiHeader = Encoding.ASCII.GetBytes("MThd");

    /// <summary>True when <paramref name="bytes"/> decipher into a song; otherwise <paramref name="problem"/> says why.</summary>
    public static bool Deciphers(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length == 0)
        {
            problem = "the note file is empty";
            return false;
        }
        byte[] plain;
        try
        {
            plain = CryptoHelper.DeCryptContentFile(bytes);
        }
        catch (CryptographicException)
        {
            problem = "the note file could not be deciphered";
            return false;
        }
        if (plain.Length < 14 || !plain.AsSpan(0, 4).SequenceEqual(MidiHeader))
        {
            problem = "the note file deciphers into something that is not a song";
            return false;
        }
        return true;
    }
}
