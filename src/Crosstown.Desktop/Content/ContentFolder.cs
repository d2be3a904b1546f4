using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Crosstown.Engine.Storage;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.Content;

/// <summary>
/// A player's content folder: whichever of <c>levels.json</c>, <c>vehicles.json</c> and
/// <c>city.txt</c> it holds, read once. The folder comes from outside the game (made by hand,
/// unpacked from a download), so nothing else in it is read, no link is followed, a pipe or a device
/// in place of a file is refused without being waited on, and no file is read past its size cap.
/// </summary>
internal sealed class ContentFolder
{
    /// <summary>The most bytes one data file may have: twenty times the game's own largest.</summary>
    public const int MostBytes = 256 * 1024;

    /// <summary>The files a content folder may hold, in the order they are read and hashed.</summary>
    public static readonly IReadOnlyList<string> FileNames = [ContentFiles.Levels, ContentFiles.Vehicles, ContentFiles.City];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ContentFolder(string path, ContentSources sources, string? identity, IReadOnlyList<string> present)
    {
        FolderPath = path;
        Sources = sources;
        Identity = identity;
        Present = present;
    }

    /// <summary>The folder's full path, links resolved.</summary>
    public string FolderPath { get; }

    /// <summary>The files it holds, in place of the game's own; the rest stay the game's.</summary>
    public ContentSources Sources { get; }

    /// <summary>
    /// Sixteen hex digits of a hash of the files' names and bytes: the same files give the same
    /// identity wherever the folder lies and whatever it is called. Null when the folder holds none
    /// of the three, and so plays the game's own data.
    /// </summary>
    public string? Identity { get; }

    /// <summary>The names of the files found, in <see cref="FileNames"/> order.</summary>
    public IReadOnlyList<string> Present { get; }

    /// <summary>
    /// The full path of a folder named on the command line, links resolved, so every later use
    /// means the same folder.
    /// </summary>
    /// <param name="given">The text of the option.</param>
    /// <param name="option">The option's name, for the message.</param>
    /// <exception cref="FormatException">There is no folder there; the message is the one line to print.</exception>
    public static string Resolve(string given, string option)
    {
        ArgumentNullException.ThrowIfNull(given);
        if (given.Length == 0)
        {
            throw new FormatException($"{option}: the folder name is empty");
        }

        string full;
        try
        {
            full = Path.GetFullPath(given);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"{option}: '{given}' is not a folder name: {ex.Message}");
        }

        if (!Directory.Exists(full))
        {
            throw new FormatException(File.Exists(full) ? $"{option}: '{given}' is a file, not a folder" : $"{option}: there is no folder '{given}'");
        }

        return new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>Reads the data files of a resolved folder.</summary>
    /// <param name="folder">A path from <see cref="Resolve"/>, or a folder the game found itself.</param>
    /// <param name="problems">Where a file that cannot be read is reported.</param>
    /// <returns>The folder, or null when a file could not be read (reported).</returns>
    public static ContentFolder? Read(string folder, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(problems);
        var texts = new ContentText?[FileNames.Count];
        var present = new List<string>();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var good = true;
        for (var i = 0; i < FileNames.Count; i++)
        {
            var path = Path.Join(folder, FileNames[i]);
            if (!problems.TryRead(() => ReadFile(path), out var bytes))
            {
                good = false;
                continue;
            }

            if (bytes is null)
            {
                continue;
            }

            if (!problems.TryRead(() => Decode(path, bytes), out var text))
            {
                good = false;
                continue;
            }

            texts[i] = new ContentText(path, text);
            present.Add(FileNames[i]);
            hash.AppendData(Encoding.UTF8.GetBytes(FileNames[i] + "\n" + bytes.Length.ToString(CultureInfo.InvariantCulture) + "\n"));
            hash.AppendData(bytes);
        }

        if (!good)
        {
            return null;
        }

        var identity = present.Count == 0 ? null : Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
        return new ContentFolder(folder, new ContentSources(texts[0], texts[1], texts[2]), identity, present);
    }

    /// <summary>The bytes of one data file; null when the folder does not have it.</summary>
    /// <remarks>
    /// Read as the store reads the data folder's own files: not through a link at the end of the
    /// path, never waiting on a pipe or a device, and checked on the open file itself where the
    /// system allows, so nothing can be swapped in between the check and the read.
    /// </remarks>
    private static byte[]? ReadFile(string path)
    {
        DataFileContent content;
        try
        {
            content = DataFile.Read(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Problem(path, "cannot be read: " + ex.Message.ReplaceLineEndings(" ").Trim());
        }

        return content.State switch
        {
            DataFileState.Missing => null,
            DataFileState.Read when content.Bytes.Length <= MostBytes => content.Bytes,
            DataFileState.Read or DataFileState.TooLarge => throw Problem(path, $"is larger than {MostBytes.ToString(CultureInfo.InvariantCulture)} bytes, the most a data file may have"),
            _ => throw Problem(path, NotAFile(path)),
        };
    }

    /// <summary>What stands in the file's place, in the player's words; found by name only, nothing is opened.</summary>
    private static string NotAFile(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            return "is a symbolic link; put the file itself in the folder (a link could lead the game to read any file)";
        }

        return Directory.Exists(path) ? "is a folder, not a file" : "is a named pipe or a device, not a file";
    }

    private static string Decode(string path, byte[] bytes)
    {
        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            throw Problem(path, "is not UTF-8 text");
        }
    }

    private static ContentException Problem(string path, string problem) => new(path, "", "", problem);
}
