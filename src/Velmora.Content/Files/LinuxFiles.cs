/*
 * Opens a path through libc's open and classifies the resulting descriptor through statx. Open
 * turns a failed call into a .NET exception by way of OpenFailure; on success the SafeFileHandle
 * it returns owns the descriptor, and the caller disposes it. KindOf takes such a handle and looks
 * only at the file type in the bytes statx fills in.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Files;

/// <summary>
/// Opening without blocking and asking an open file what it is, on Linux. .NET opens a named pipe with a read that
/// waits for a writer, and tells a device from a regular file nowhere.
/// </summary>
internal static partial class LinuxFiles
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;

    private const int NoSuchFile = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;

    public static SafeFileHandle Open(string path)
    {
        // NonBlocking lets the open of a named pipe return without a writer, so KindOf gets a
        // descriptor to examine; CloseOnExec keeps the descriptor out of programs this process
        // starts.
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            throw OpenFailure(path, Marshal.GetLastPInvokeError());
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind of an open file; <see cref="FileKind.Regular"/> when the system cannot say.</summary>
    public static FileKind KindOf(SafeFileHandle handle)
    {
        var buffer = new byte[StatxSize];
        try
        {
            // The empty path together with EmptyPath asks about the descriptor itself, so the
            // answer holds for the file that was opened even if the path has been replaced since.
            if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeMask, buffer) != 0)
            {
                return FileKind.Regular;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return FileKind.Regular;
        }
        // The top four bits of the 16-bit mode are the type, the lower twelve the permission bits:
        // 0x81A4, a regular file with mode 0644, masks to 0x8000.
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    private static Exception OpenFailure(string path, int error) => error switch
    {
        NoSuchFile => new FileNotFoundException($"Could not find file '{path}'.", path),
        NotAFolder => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        AccessDenied or NotPermitted => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ => new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}."),
    };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
