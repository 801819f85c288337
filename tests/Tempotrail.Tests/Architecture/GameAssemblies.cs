/*
 * Ties each assembly to a type through typeof, so a type that is moved or renamed breaks the build
 * here instead of leaving a test looking at nothing.
 */
using System.Reflection;

namespace Tempotrail.Tests.Architecture;

/// <summary>The compiled assemblies of the game, each found through one of its types.</summary>
public static class GameAssemblies
{
    public static Assembly Content => typeof(Velmora.Data.NoteData).Assembly;

    public static Assembly Onsets => typeof(global::Tempotrail.Onsets.OnsetDetector).Assembly;

    public static Assembly Rules => typeof(global::Tempotrail.Level.Road.RoadCurve).Assembly;

    public static Assembly Game => typeof(global::Tempotrail.Platform.Engine).Assembly;

    public static Assembly Host => typeof(global::Tempotrail.Desktop.Host.GameHost).Assembly;

    /// <summary>
    /// Named searches this list and CompiledRooms loads it, so an assembly left out escapes the
    /// scan for upward references.
    /// </summary>
    public static Assembly[] All => [Content, Onsets, Rules, Game, Host];

    public static Assembly Named(string name) =>
        Array.Find(All, a => a.GetName().Name == name)
        ?? throw new ArgumentOutOfRangeException(nameof(name), name, "no such assembly of the game");
}
