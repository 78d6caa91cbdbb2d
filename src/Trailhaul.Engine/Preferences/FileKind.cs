using System.Runtime.InteropServices;

namespace Trailhaul.Engine;

/// <summary>What a path names, told without opening it (opening a FIFO blocks until a writer comes).</summary>
internal enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file, the only kind the store reads.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>Anything else: a FIFO, a device, a socket, a dangling or looping link.</summary>
    Special,
}

/// <summary>
/// The few calls the store needs that .NET does not offer: the type of a file (statx, whose layout is
/// the same on every Linux architecture) and flushing a folder so that a rename in it is on disk.
/// Elsewhere the store falls back to what <see cref="FileInfo"/> can tell.
/// </summary>
internal static unsafe partial class NativeFile
{
    private const string LibC = "libc.so.6";
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1;
    private const int StatxSize = 256, StatxModeOffset = 28;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    private const int ErrNoEntry = 2, ErrNotDirectory = 20, ErrNoSys = 38;
    private const int OpenReadOnlyCloseOnExec = 0x80000;

    private static bool statxMissing;

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> a link counts as what it points to.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                byte* buffer = stackalloc byte[StatxSize];
                if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) == 0)
                {
                    int type = *(ushort*)(buffer + StatxModeOffset) & TypeMask;
                    return type switch
                    {
                        TypeRegular => FileKind.Regular,
                        TypeDirectory => FileKind.Directory,
                        _ => FileKind.Special,
                    };
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is ErrNoEntry or ErrNotDirectory)
                    return followLinks && KindOf(path, followLinks: false) != FileKind.Missing ? FileKind.Special : FileKind.Missing;
                if (error != ErrNoSys) return FileKind.Special;
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
            {
            }
            statxMissing = true;
        }
        return ManagedKindOf(path, followLinks);
    }

    /// <summary>
    /// Flushes <paramref name="folder"/>'s entries to disk, so that a file renamed into it survives a
    /// power cut. Best effort: where that is not possible the rename is still done.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, OpenReadOnlyCloseOnExec);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    /// <summary>
    /// Renames the entry at <paramref name="from"/> itself, whatever it is (a file, a folder, a FIFO,
    /// a link to anything); <paramref name="to"/> must not exist.
    /// </summary>
    /// <exception cref="IOException">The rename failed.</exception>
    public static void RenameEntry(string from, string to)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Rename(from, to) == 0) return;
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
            {
            }
        }
        if (KindOf(from, followLinks: false) == FileKind.Directory) System.IO.Directory.Move(from, to);
        else File.Move(from, to);
    }

    private static FileKind ManagedKindOf(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            if (!followLinks) return FileKind.Special;
            try
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            }
            catch (IOException)
            {
                return FileKind.Special;
            }
            if (!info.Exists && !System.IO.Directory.Exists(info.FullName)) return FileKind.Special;
        }
        if (System.IO.Directory.Exists(info.FullName)) return FileKind.Directory;
        return File.Exists(info.FullName) ? FileKind.Regular : FileKind.Missing;
    }

    [LibraryImport(LibC, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport(LibC, EntryPoint = "rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Rename(string from, string to);

    [LibraryImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(LibC, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
