namespace Crosstown.Desktop.Content;

/// <summary>What stands at a path, the path itself and not what a link there points to.</summary>
internal enum FileKind
{
    Missing,
    RegularFile,
    Folder,
    SymbolicLink,

    /// <summary>A named pipe: opening it for reading waits, without end, for a writer.</summary>
    NamedPipe,

    /// <summary>A character or block device: reading it may never end (a terminal, /dev/zero).</summary>
    Device,

    /// <summary>A socket or anything else that is not a file.</summary>
    Other,
}
