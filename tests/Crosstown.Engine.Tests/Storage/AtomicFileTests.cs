/*
 * Checks AtomicFile against a real temporary folder: how Write treats links and missing folders,
 * and what ReadCapped accepts. The tests look at the folder's contents as well as the result,
 * since a failed or finished write must leave no extra files. xUnit makes a new instance for each
 * test, so each has a folder of its own, removed by Dispose. Creating the symbolic links can need
 * extra rights on Windows.
 */
using Crosstown.Engine.Storage;
using Crosstown.Engine.Tests.TestSupport;

namespace Crosstown.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Write_OverALink_ReplacesTheLinkAndLeavesWhatItPointedAtAlone()
    {
        var elsewhere = _folder.Combine("someone-elses.txt");
        File.WriteAllText(elsewhere, "theirs");
        var target = _folder.Combine("ours.bin");
        File.CreateSymbolicLink(target, elsewhere);

        // An ordinary write would follow the link and overwrite the other file; here the link
        // itself must give way to a regular file.
        AtomicFile.Write(target, "ours"u8);

        Assert.Equal("theirs", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal("ours", File.ReadAllText(target));
        // The exact list also rules out a leftover temporary file.
        Assert.Equal(["ours.bin", "someone-elses.txt"], _folder.FileNames());
    }

    [Fact]
    public void Write_IntoAMissingFolder_FailsAndLeavesNothingBehind()
    {
        // The missing folder is not created for the caller. ThrowsAny is needed because Throws
        // would refuse a subclass such as DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(_folder.Combine("gone", "file.bin"), "x"u8));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    /// <summary>
    /// The cap is inclusive: 10 bytes pass a cap of 10 and 11 do not. An empty file is valid and
    /// gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(10, 10, null)]
    [InlineData(11, 10, "is larger than 10 bytes")]
    [InlineData(0, 10, null)]
    public void ReadCapped_ReadsUpToTheCapAndRefusesMore(int length, int cap, string? refusal)
    {
        var path = _folder.Combine("file.bin");
        File.WriteAllBytes(path, new byte[length]);

        if (refusal is null)
        {
            Assert.Equal(length, AtomicFile.ReadCapped(path, cap).Length);
        }
        else
        {
            Assert.Equal(refusal, Assert.Throws<InvalidDataException>(() => AtomicFile.ReadCapped(path, cap)).Message);
        }
    }

    [Fact]
    public void ReadCapped_ALinkOrAFolder_Refused()
    {
        var real = _folder.Combine("real.bin");
        File.WriteAllBytes(real, [1, 2, 3]);
        var link = _folder.Combine("link.bin");
        File.CreateSymbolicLink(link, real);
        Directory.CreateDirectory(_folder.Combine("folder.bin"));

        // The link is refused for being a link, as its target of 3 bytes is well within the cap. A
        // missing file keeps its own exception type, so callers can tell it from a refused one.
        Assert.Equal("is a link, not a file", Assert.Throws<InvalidDataException>(() => AtomicFile.ReadCapped(link, 100)).Message);
        Assert.Equal("is a folder, not a file", Assert.Throws<InvalidDataException>(() => AtomicFile.ReadCapped(_folder.Combine("folder.bin"), 100)).Message);
        Assert.Throws<FileNotFoundException>(() => AtomicFile.ReadCapped(_folder.Combine("missing.bin"), 100));
    }
}
