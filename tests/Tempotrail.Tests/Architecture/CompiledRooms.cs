using ArchUnitNET.Domain;
using ArchUnitNET.Loader;

namespace Tempotrail.Tests.Architecture;

/// <summary>The compiled assemblies of the game, read once, with every reference from one room to a room above it.</summary>
public static class CompiledRooms
{
    private static readonly Lazy<IReadOnlySet<string>> Upward = new(FindUpwardReferences);

    /// <summary>Each upward reference as "OriginRoom -> TargetRoom: OriginType -> TargetType" (outermost types).</summary>
    public static IReadOnlySet<string> UpwardReferences => Upward.Value;

    private static SortedSet<string> FindUpwardReferences()
    {
        var architecture = new ArchLoader().LoadAssemblies(GameAssemblies.All).Build();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in architecture.Types)
        {
            var from = Rooms.Of(type);
            foreach (var dependency in type.Dependencies)
            {
                // A generic method's own type parameter names no type of any room.
                if (dependency.Target is GenericParameter)
                {
                    continue;
                }
                var to = Rooms.Of(dependency.Target);
                if (to > from)
                {
                    found.Add($"{from} -> {to}: {Outermost(type.FullName)} -> {Outermost(dependency.Target.FullName)}");
                }
            }
        }
        return found;
    }

    // Nested and compiler-made types (lambdas, iterators) count as the type that declares them.
    private static string Outermost(string fullName)
    {
        var cut = fullName.IndexOfAny(['+', '/', '<']);
        return cut > 0 ? fullName[..cut] : fullName;
    }
}
