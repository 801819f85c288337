/*
 * Numbers the difficulties; 0 to 4 also index ContentNoteGenerator's pitch bands, so changing a
 * value changes its band.
 */
namespace Velmora.Data;

public enum Difficulty
{
    SuperEasy = 0,
    Easy = 1,
    Normal = 2,
    Advanced = 3,
    SuperHard = 4,
    NUM_TYPE = 5,
}
