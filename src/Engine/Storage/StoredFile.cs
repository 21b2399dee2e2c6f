using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SunnyQuiz.Engine.Storage;

/// <summary>
/// What lies at a path of the data folder, and reads of it that cannot hang. Anyone who can write
/// to the folder can leave a FIFO, a device or a folder where a store expects a file: opening a
/// FIFO waits for a writer for ever, and a device can be read without end. On Linux a file is
/// opened without waiting (O_NONBLOCK) and its type is read from the open file itself, so nothing
/// can be swapped in between a look and the open; only a regular file is read, never more than a
/// set number of bytes. Elsewhere the file's attributes decide (Windows has no FIFOs in folders).
/// </summary>
public static partial class StoredFile
{
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Fifo,
        Device,
        Socket,
        Link,
        Other,
    }

    private const int ENOENT = 2, ENOTDIR = 20, ENOSYS = 38, ELOOP = 40;
    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 1, STATX_SIZE = 0x200;
    private const int O_RDONLY = 0, O_RDWR = 2, O_CREAT = 0x40, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;

    // the one flag whose value differs between the two architectures the game is built for
    private static int O_NOFOLLOW => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static bool Native => OperatingSystem.IsLinux();

    /// <summary>"a FIFO", "a folder", … for log lines.</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Regular => "a file",
        Kind.Directory => "a folder",
        Kind.Fifo => "a FIFO",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        Kind.Link => "a symbolic link",
        _ => "not a regular file",
    };

    /// <summary>What is at the path; with <paramref name="followLinks"/> false a symbolic link is
    /// reported as one, otherwise as what it points to (missing when it points nowhere).</summary>
    public static Kind KindOf(string path, bool followLinks = true)
    {
        if (Native)
        {
            try
            {
                Span<byte> buffer = stackalloc byte[256];
                int flags = followLinks ? 0 : AT_SYMLINK_NOFOLLOW;
                if (StatxPath(path, flags, buffer) == 0)
                {
                    return FromMode(BitConverter.ToUInt16(buffer[28..30]));
                }
                int error = Marshal.GetLastPInvokeError();
                if (error != ENOSYS)
                {
                    return error is ENOENT or ENOTDIR ? Kind.Missing : Kind.Other;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // a C library without statx: the attributes below are all there is
            }
        }
        try
        {
            var info = new FileInfo(path);
            var attributes = File.GetAttributes(path);
            if (!followLinks && info.LinkTarget is not null)
            {
                return Kind.Link;
            }
            if (attributes.HasFlag(FileAttributes.Directory))
            {
                return Kind.Directory;
            }
            if (attributes.HasFlag(FileAttributes.Device))
            {
                return Kind.Device;
            }
            return info.LinkTarget is not null && info.ResolveLinkTarget(true) is not { Exists: true } ? Kind.Missing : Kind.Regular;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return Kind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Kind.Other;
        }
    }

    /// <summary>The whole file, if it is a regular file of at most <paramref name="maxBytes"/>.
    /// Null with no problem when nothing is there; null with the reason otherwise.</summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string? problem)
    {
        using var stream = OpenRead(path, maxBytes, out problem);
        if (stream is null)
        {
            return null;
        }
        try
        {
            // a file that grows while it is read is cut at the limit, never read without end
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(stream.Length, 0) + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = "larger than " + maxBytes + " bytes";
                        return null;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                {
                    break;
                }
                total += n;
            }
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The file opened for reading, if it is a regular file of at most
    /// <paramref name="maxBytes"/>; null (with the reason, or none when nothing is there) otherwise.</summary>
    public static FileStream? OpenRead(string path, long maxBytes, out string? problem)
    {
        problem = null;
        if (Native)
        {
            try
            {
                return OpenNative(path, O_RDONLY, maxBytes, FileAccess.Read, out problem, out _);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        var kind = KindOf(path);
        if (kind == Kind.Missing)
        {
            return null;
        }
        if (kind != Kind.Regular)
        {
            problem = "is " + Describe(kind) + ", not a file";
            return null;
        }
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes)
            {
                stream.Dispose();
                problem = "larger than " + maxBytes + " bytes";
                return null;
            }
            return stream;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Opens (creating it if missing) a regular file for reading and writing without following a
    /// symbolic link at its own name and without waiting; null with the reason when what is there is
    /// a link, a FIFO, a folder or anything else (<paramref name="found"/> says what).
    /// </summary>
    public static FileStream? OpenOwn(string path, out string? problem, out Kind found)
    {
        found = Kind.Missing;
        if (Native)
        {
            try
            {
                return OpenNative(path, O_RDWR | O_CREAT | O_NOFOLLOW, long.MaxValue, FileAccess.ReadWrite, out problem, out found);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        found = KindOf(path, followLinks: false);
        if (found is not (Kind.Missing or Kind.Regular))
        {
            problem = "is " + Describe(found) + ", not a file";
            return null;
        }
        problem = null;
        // where the type cannot be read from the open file, a look just before the open is what there is
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    /// <summary>Moves whatever is at the path aside (a file, a FIFO, a link, a folder), kept for
    /// inspection beside it; returns its new name, or null when it could not be moved.</summary>
    public static string? SetAside(string path)
    {
        for (int i = 1; i < 1000; i++)
        {
            var aside = path + ".unreadable-" + i;
            if (KindOf(aside, followLinks: false) != Kind.Missing)
            {
                continue;
            }
            try
            {
                // a link to a folder is moved as the link (File.Move refuses what looks like a folder)
                if (KindOf(path, followLinks: false) == Kind.Directory || KindOf(path) == Kind.Directory)
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside);
                }
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static FileStream? OpenNative(string path, int flags, long maxBytes, FileAccess access, out string? problem, out Kind found)
    {
        problem = null;
        found = Kind.Missing;
        int fd = open(path, flags | O_NONBLOCK | O_CLOEXEC, 0x1A4 /* rw-r--r-- */);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is ENOENT or ENOTDIR)
            {
                return null;
            }
            if (error == ELOOP && (flags & O_NOFOLLOW) != 0)
            {
                found = Kind.Link;
                problem = "is a symbolic link, not followed";
                return null;
            }
            found = KindOf(path);
            problem = found is Kind.Regular or Kind.Missing ? "cannot be opened (errno " + error + ")" : "is " + Describe(found) + ", not a file";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> buffer = stackalloc byte[256];
        long size;
        if (StatxHandle(fd, buffer) == 0)
        {
            found = FromMode(BitConverter.ToUInt16(buffer[28..30]));
            size = BitConverter.ToInt64(buffer[40..48]);
        }
        else
        {
            // a kernel older than statx: the attributes of the name, looked at just after the open
            found = Marshal.GetLastPInvokeError() == ENOSYS ? KindOf(path) : Kind.Other;
            size = found == Kind.Regular ? new FileInfo(path).Length : 0;
        }
        if (found != Kind.Regular)
        {
            handle.Dispose();
            problem = "is " + Describe(found) + ", not a file";
            return null;
        }
        if (size > maxBytes)
        {
            handle.Dispose();
            problem = "larger than " + maxBytes + " bytes";
            return null;
        }
        return new FileStream(handle, access, bufferSize: 0);
    }

    private static Kind FromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Directory,
        0x1000 => Kind.Fifo,
        0x2000 or 0x6000 => Kind.Device,
        0xC000 => Kind.Socket,
        0xA000 => Kind.Link,
        _ => Kind.Other,
    };

    private static unsafe int StatxPath(string path, int flags, Span<byte> buffer)
    {
        fixed (byte* b = buffer)
        {
            return statx(AT_FDCWD, path, flags, STATX_TYPE | STATX_SIZE, b);
        }
    }

    private static unsafe int StatxHandle(int fd, Span<byte> buffer)
    {
        fixed (byte* b = buffer)
        {
            return statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, b);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
