using Velmora.Content;

namespace Velmora.Data;

public static class NoteGeneration
{
    /// <summary>
    /// Deciphers an official note file and generates the notes of <paramref name="difficulty"/>, synchronously:
    /// the callbacks have run when this returns. Deciphering and parse errors are not caught.
    /// </summary>
    /// <exception cref="System.Security.Cryptography.CryptographicException">Wrong key or damaged cipher text.</exception>
    /// <exception cref="Synth.BinaryContent.BinaryContentException">The deciphered file cannot be parsed.</exception>
    public static void LoadFileContent(byte[] data, Difficulty difficulty, Action<List<NoteData>>? callbackNoteData, Action<string>? errorLog) =>
        LoadFileContent(data, difficulty, callbackNoteData, errorLog, ContentSettings.Current);

    public static void LoadFileContent(byte[] data, Difficulty difficulty, Action<List<NoteData>>? callbackNoteData,
        Action<string>? errorLog, ContentSettings settings)
    {
        byte[] plain = CryptoHelper.DeCryptContentFile(data, settings);
        new ContentNoteGenerator().GenerateNotes(plain, difficulty, static (_, _) => { }, callbackNoteData, errorLog);
    }
}
