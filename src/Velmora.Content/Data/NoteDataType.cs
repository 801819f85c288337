/*
 * Tells chart notes apart by kind; a new NoteData starts as Single.
 */
namespace Velmora.Data;

public enum NoteDataType
{
    Single = 0,
    Multi = 1,
    Slash = 2,
    Shake = 3,
}
