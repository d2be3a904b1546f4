/*
 * Calls ContentFolder.Read directly, without the program around it, to pin down two rules: which
 * folders share an identity, and how large a file may be. Read reports through the ContentProblems
 * it is given and returns null when it refuses a folder.
 */
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.Tests.Content;

public sealed class ContentFolderTests
{
    [Fact]
    public void Identity_SameFilesAnywhereAlike_ChangedFileOrAnotherSetOfFilesDiffers_NoFilesNone()
    {
        using var folder = new TempFolder();
        var levels = ContentFiles.ReadText(ContentFiles.Levels);
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder.File("a")).FullName, ContentFiles.Levels), levels);
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder.File("b")).FullName, ContentFiles.Levels), levels);
        // One added space changes nothing in the meaning of the JSON, yet must give another
        // identity: the text counts, not the data read from it.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder.File("changed")).FullName, ContentFiles.Levels), levels + " ");
        // The same text under another file name, which shows that the identity depends on the name
        // too.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder.File("as-vehicles")).FullName, ContentFiles.Vehicles), levels);
        Directory.CreateDirectory(folder.File("empty"));

        string? IdentityOf(string name) => ContentFolder.Read(folder.File(name), ContentProblems.StopAtFirst())!.Identity;

        Assert.Matches("^[0-9a-f]{16}$", IdentityOf("a"));
        Assert.Equal(IdentityOf("a"), IdentityOf("b"));
        Assert.NotEqual(IdentityOf("a"), IdentityOf("changed"));
        Assert.NotEqual(IdentityOf("a"), IdentityOf("as-vehicles"));
        Assert.Null(IdentityOf("empty"));
    }

    [Fact]
    public void Read_FileOneBytePastTheCap_Refused_AFileAtTheCapRead()
    {
        using var folder = new TempFolder();
        // The cap itself is still allowed. All problems are collected, so the single one found,
        // for the levels, proves that the city of exactly MostBytes raised none.
        File.WriteAllBytes(folder.File(ContentFiles.Levels), new byte[ContentFolder.MostBytes + 1]);
        File.WriteAllBytes(folder.File(ContentFiles.City), new byte[ContentFolder.MostBytes]);
        var problems = ContentProblems.CollectAll();

        Assert.Null(ContentFolder.Read(folder.Path, problems));

        var problem = Assert.Single(problems.Found);
        Assert.Equal(folder.File(ContentFiles.Levels), problem.File);
    }
}
