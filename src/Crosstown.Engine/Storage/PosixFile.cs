using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The few C library calls .NET does not offer: opening a path without following a link at its
/// end and without waiting on a pipe, and asking what kind of file an open descriptor is. Linux only;
/// <see cref="DataFile"/> falls back to checks made by name elsewhere.
/// </summary>
internal static class PosixFile
{
    public const int ReadOnly = 0;
    public const int WriteOnly = 1;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int Append = 0x400;

    public const int ErrorExists = 17;
    public const int ErrorWouldBlock = 11;
    public const int ErrorLoop = 40;
    public const int ErrorNoReader = 6;

    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int OwnerReadWrite = 0x180;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int EmptyPath = 0x1000;
    private const uint WantTypeLinksAndSize = 0x1 | 0x4 | 0x200;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private static readonly Lazy<bool> s_usable = new(Probe);

    /// <summary>Whether these calls can be made here.</summary>
    public static bool IsUsable => s_usable.Value;

    // The flag's value differs between processor families: arm and powerpc moved it.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le
        ? 0x8000
        : 0x20000;

    /// <summary>
    /// Opens <paramref name="path"/> with <paramref name="flags"/> (the constants above), never through a
    /// link at its end, never blocking on a pipe or device, and never inherited by a child program.
    /// New files are private to the player.
    /// </summary>
    /// <param name="error">The C library's error number when the result is null.</param>
    public static SafeFileHandle? TryOpen(string path, int flags, out int error)
    {
        var descriptor = NativeOpen(path, flags | NoFollow | NonBlocking | CloseOnExec, OwnerReadWrite);
        if (descriptor < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }

        error = 0;
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>What an open file is: whether it is an ordinary file, how many names it has, its size.</summary>
    /// <exception cref="IOException">The system would not say.</exception>
    public static (bool Regular, long Links, long Size) Describe(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (NativeStatx((int)handle.DangerousGetHandle(), string.Empty, EmptyPath, WantTypeLinksAndSize, buffer) != 0)
            {
                throw new IOException($"cannot tell what kind of file this is (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        // The layout of the answer is the same on every processor: links at 16, mode at 28, size at 40.
        var links = BitConverter.ToUInt32(buffer, 16);
        var mode = BitConverter.ToUInt16(buffer, 28);
        var size = BitConverter.ToInt64(buffer, 40);
        return ((mode & TypeMask) == RegularType, links, size);
    }

    /// <summary>Takes the exclusive advisory lock on an open file without waiting; false if another holder has it.</summary>
    /// <exception cref="IOException">Locking failed for another reason.</exception>
    public static bool TryLockExclusive(SafeFileHandle handle)
    {
        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (NativeFlock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
            {
                return true;
            }

            var error = Marshal.GetLastPInvokeError();
            return error == ErrorWouldBlock ? false : throw new IOException($"cannot lock the file (error {error})");
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // A path that cannot exist: any answer but a missing entry point means the calls work.
            _ = NativeOpen("/proc/self/fd/-1", ReadOnly | CloseOnExec, 0);
            _ = NativeStatx(-1, string.Empty, EmptyPath, WantTypeLinksAndSize, new byte[256]);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int NativeStatx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int NativeFlock(int descriptor, int operation);
}
