namespace Tempotrail.Tests.Architecture;

/// <summary>The layers of the game, lowest first: a room may use the rooms below it, never one above.</summary>
public enum Room
{
    /// <summary>Types of the runtime and of packages: not part of any room.</summary>
    Outside,
    Content,
    Engine,
    Rules,
    /// <summary>Level, notes, progress and services.</summary>
    Features,
    /// <summary>The run: the session, the character, the camera, the music and the in-game screens' components.</summary>
    Session,
    Shell,
    Host,
}
