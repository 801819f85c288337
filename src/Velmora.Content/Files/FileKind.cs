namespace Velmora.Files;

/// <summary>What a path names once its links are followed.</summary>
public enum FileKind
{
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
    Other,
}
