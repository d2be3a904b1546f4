namespace Crosstown.Engine.Storage;

/// <summary>The outcome of <see cref="DataFile.Read"/>: what was found, and the bytes when it was read.</summary>
/// <param name="State">What was found at the path.</param>
/// <param name="Bytes">The whole file when <paramref name="State"/> is <see cref="DataFileState.Read"/>, else empty.</param>
public readonly record struct DataFileContent(DataFileState State, byte[] Bytes)
{
    /// <summary>Why the file cannot be used, in words for a log line; null when it was read.</summary>
    public string? Problem => State switch
    {
        DataFileState.TooLarge => $"it is larger than {DataFile.MaxReadBytes / (1024 * 1024)} MB",
        DataFileState.NotAFile => "it is a link, a pipe, a device or a folder, not an ordinary file",
        _ => null,
    };
}
