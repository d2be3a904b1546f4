using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Content;

/// <summary>
/// Tells a regular file from a pipe, a device or a link before it is opened. .NET shows a pipe and a
/// device as ordinary empty files, and opening a pipe blocks, so the question is put to the system
/// itself: Linux's statx, whose result is laid out alike on every processor.
/// </summary>
internal static partial class FileKinds
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int ResultSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    private const int TypeMask = 0xF000;
    private const int Pipe = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int Directory = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int Regular = 0x8000;
    private const int Link = 0xA000;

    private static bool _statxMissing;

    /// <summary>What stands at <paramref name="path"/>, and its size in bytes when it is a regular file.</summary>
    public static (FileKind Kind, long Size) Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library older than statx (2018), or not the GNU one: .NET's view below, blind to
                // pipes and devices.
                _statxMissing = true;
            }
        }

        return OfPortable(path);
    }

    private static unsafe (FileKind, long) OfLinux(string path)
    {
        var result = stackalloc byte[ResultSize];
        if (Statx(CurrentFolder, path, DoNotFollowLinks, WantTypeAndSize, result) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolder
                ? (FileKind.Missing, 0)
                : throw new IOException($"cannot look at {path}: {Marshal.GetPInvokeErrorMessage(error)}");
        }

        var mode = *(ushort*)(result + ModeOffset);
        var size = *(long*)(result + SizeOffset);
        return (mode & TypeMask) switch
        {
            Regular => (FileKind.RegularFile, size),
            Directory => (FileKind.Folder, 0),
            Link => (FileKind.SymbolicLink, 0),
            Pipe => (FileKind.NamedPipe, 0),
            CharacterDevice or BlockDevice => (FileKind.Device, 0),
            _ => (FileKind.Other, 0),
        };
    }

    private static (FileKind, long) OfPortable(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return (FileKind.SymbolicLink, 0);
        }

        if (System.IO.Directory.Exists(path))
        {
            return (FileKind.Folder, 0);
        }

        return info.Exists ? (FileKind.RegularFile, info.Length) : (FileKind.Missing, 0);
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* result);
}
