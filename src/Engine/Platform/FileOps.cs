using System.Runtime.InteropServices;
using System.Text;

namespace Delve.Engine;

/// <summary>
/// The few file operations <see cref="SafeFile"/> is made of. Each runtime has one (<see cref="Platform.Files"/>);
/// tests put in a subclass that fails or stops at a chosen operation, which root-run tests cannot get from
/// permissions.
/// </summary>
public class FileOps
{
    /// <summary>The real file system.</summary>
    public static readonly FileOps Real = new();

    /// <summary>The current runtime's operations, else the real ones.</summary>
    public static FileOps Current => Runtime.CurrentOrNull?.Platform.Files ?? Real;

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The file's size in bytes; -1 when there is no such file.</summary>
    public virtual long Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : -1;
    }

    public virtual string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public virtual void CreateDirectory(string dir) => Directory.CreateDirectory(dir);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    public virtual void WriteAndFlush(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes, 0, bytes.Length);
        FlushToDisk(fs, path);
    }

    /// <summary>Throws when the disk reports the flush failed (EIO, ENOSPC).</summary>
    protected virtual void FlushToDisk(FileStream stream, string path) => stream.Flush(flushToDisk: true);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing it in one step.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Makes the folder's entries (a rename into it) durable. On Unix the folder is opened and fsync'd; Windows
    /// has no portable way to flush a folder from .NET and keeps its metadata in the file system's journal, so
    /// nothing is done there.
    /// </summary>
    public virtual void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Unix.open(dir, Unix.O_RDONLY);
        if (fd < 0) throw new IOException($"cannot open folder '{dir}' (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            // EINVAL: the file system cannot flush folders (some network and FUSE file systems); nothing to do
            if (Unix.fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int errno && errno != Unix.EINVAL)
                throw new IOException($"cannot flush folder '{dir}' (errno {errno})");
        }
        finally
        {
            _ = Unix.close(fd);
        }
    }

    private static class Unix
    {
        public const int O_RDONLY = 0;
        public const int EINVAL = 22;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
