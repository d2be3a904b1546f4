namespace Crosstown.Engine.Storage;

/// <summary>What <see cref="DataFile.Read"/> found at a path.</summary>
public enum DataFileState
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>An ordinary file, read whole.</summary>
    Read,

    /// <summary>An ordinary file bigger than the limit; nothing of it was kept.</summary>
    TooLarge,

    /// <summary>A link, a pipe, a device or a folder: not read, and never waited on.</summary>
    NotAFile,
}
