using ArchUnitNET.Domain;

namespace Tempotrail.Tests.Architecture;

/// <summary>Which room a compiled type belongs to: by its assembly, and inside the game's assembly by its namespace.</summary>
public static class Rooms
{
    private static readonly (string Prefix, Room Room)[] GameNamespaces =
    [
        ("Tempotrail.Platform", Room.Engine),
        ("Tempotrail.Level", Room.Features),
        ("Tempotrail.Notes", Room.Features),
        ("Tempotrail.Session", Room.Session),
        ("Tempotrail.Progress", Room.Features),
        ("Tempotrail.Services", Room.Features),
        ("Tempotrail.Shell", Room.Shell),
    ];

    // Generic parameters and other types without an assembly of their own stand outside every room.
    public static Room Of(IType type) => type.Assembly?.Name.Split(',')[0] switch
    {
        "Velmora.Content" => Room.Content,
        "Tempotrail.Rules" => Room.Rules,
        "Tempotrail" => OfGameNamespace(type.Namespace?.FullName ?? ""),
        "Tempotrail.Desktop" => Room.Host,
        _ => Room.Outside,
    };

    /// <summary>A type of the game's assembly outside every known namespace is an error of its own, not a room.</summary>
    public static Room OfGameNamespace(string name)
    {
        foreach (var (prefix, room) in GameNamespaces)
        {
            if (name == prefix || name.StartsWith(prefix + ".", StringComparison.Ordinal))
            {
                return room;
            }
        }
        throw new InvalidOperationException($"The namespace {name} of the game's assembly belongs to no room.");
    }
}
