using Crosstown.Engine.Storage;
using Crosstown.TestSupport;

namespace Crosstown.Engine.Tests.Storage;

/// <summary>A kind of file known to be bigger than a store (a recorded run, a best run's drive) is read with a limit of its own.</summary>
public sealed class DataFileReadLimitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(DataFile.MaxReadBytes + 1, null, DataFileState.TooLarge)]
    [InlineData(DataFile.MaxReadBytes + 1, 2 * DataFile.MaxReadBytes, DataFileState.Read)]
    [InlineData(2 * DataFile.MaxReadBytes, 2 * DataFile.MaxReadBytes, DataFileState.Read)]
    [InlineData((2 * DataFile.MaxReadBytes) + 1, 2 * DataFile.MaxReadBytes, DataFileState.TooLarge)]
    [InlineData(0, 10, DataFileState.Read)]
    public void Read_WithALimit_TakesFilesUpToItAndRefusesBeyond(int length, int? limit, DataFileState expected)
    {
        var path = _folder.Combine("run.rec");
        var bytes = new byte[length];
        bytes.AsSpan().Fill(7);
        File.WriteAllBytes(path, bytes);

        var content = limit is { } max ? DataFile.Read(path, max) : DataFile.Read(path);

        Assert.Equal(expected, content.State);
        Assert.Equal(expected == DataFileState.Read ? bytes : [], content.Bytes);
    }
}
