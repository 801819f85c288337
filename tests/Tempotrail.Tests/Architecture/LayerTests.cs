/*
 * Checks the layering in two ways. The first two tests compare the upward references CompiledRooms
 * finds between types with the known list, once in each direction, so the two sets must be equal.
 * The others read the assembly names recorded in each compiled assembly, which also covers
 * packages that belong to no room.
 */
namespace Tempotrail.Tests.Architecture;

/// <summary>
/// Dependencies point one way: engine layer, rules, features (level, notes, progress, services), session, shell, host.
/// A room may use any room below it; the content library is below them all.
/// </summary>
public class LayerTests
{
    [Fact]
    public void No_room_uses_a_room_above_it_beyond_the_known_ones()
    {
        // Entries are compared as whole strings, so a known one must match the "Room -> Room: Type
        // -> Type" form exactly.
        var fresh = CompiledRooms.UpwardReferences.Where(r => !KnownUpwardReferences.All.Contains(r)).ToList();
        if (fresh.Count > 0)
        {
            Assert.Fail("A lower room uses a higher one; raise an event or take an interface that the scene's set-up "
                + "hands in instead:" + Environment.NewLine + string.Join(Environment.NewLine, fresh));
        }
    }

    [Fact]
    public void Every_known_upward_reference_still_exists()
    {
        var gone = KnownUpwardReferences.All.Where(r => !CompiledRooms.UpwardReferences.Contains(r)).ToList();
        if (gone.Count > 0)
        {
            Assert.Fail("These upward references are gone; take them off the known list:" + Environment.NewLine
                + string.Join(Environment.NewLine, gone));
        }
    }

    /// <summary>
    /// Names are matched whole: forbidding "Tempotrail" does not forbid "Tempotrail.Onsets".
    /// </summary>
    [Theory]
    [InlineData("Velmora.Content", new[] { "Tempotrail" })]
    [InlineData("Tempotrail.Rules", new[] { "Tempotrail", "Tempotrail.Desktop", "Raylib-cs", "Microsoft.Data.Sqlite", "NLayer" })]
    [InlineData("Tempotrail", new[] { "Tempotrail.Desktop", "Raylib-cs" })]
    public void An_assembly_references_nothing_of_the_rooms_above_it(string assembly, string[] forbidden)
    {
        // Lists direct references only, and the C# compiler records just those the code uses, so
        // an unused project reference does not show here.
        var references = GameAssemblies.Named(assembly).GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.Empty(references.Intersect(forbidden, StringComparer.Ordinal));
    }

    [Fact]
    public void The_rules_stand_on_the_content_library_the_onset_detector_and_the_runtime_alone()
    {
        var references = GameAssemblies.Rules.GetReferencedAssemblies().Select(a => a.Name ?? "");

        Assert.All(references, name => Assert.True(
            name is "Velmora.Content" or "Tempotrail.Onsets" || IsRuntime(name),
            name + " is neither the content library, the onset detector nor the runtime"));
    }

    [Fact]
    public void The_onset_detector_stands_on_the_runtime_alone()
    {
        Assert.All(GameAssemblies.Onsets.GetReferencedAssemblies().Select(a => a.Name ?? ""),
            name => Assert.True(IsRuntime(name), name + " is not the runtime"));
    }

    /// <summary>
    /// Packages named Microsoft.* do not count as runtime, so a reference to one fails both tests
    /// that ask.
    /// </summary>
    private static bool IsRuntime(string name) => name == "netstandard" || name.StartsWith("System", StringComparison.Ordinal);
}
