using System.Runtime.InteropServices;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// Whether a file the run would write (a dump, a screenshot, a recording) may be written at all. Paths are compared as
/// the files they name, not as strings: a link (to the data folder, or to the save itself) is followed to its end, and
/// where a file or folder exists its device and inode are compared too, so a hard link or a second mount of the data
/// folder is found as well. Only a regular file or a new path is an output: a device, a FIFO or a folder would block
/// the start, fail at the first write or be replaced whole.
/// </summary>
public static class OutputPaths
{
    private const int MAX_LINKS = 40;

    /// <summary>Why <paramref name="path"/> can't be an output of a run on <paramref name="dataDir"/>; none when it can.</summary>
    public static string? Refusal(string flag, string path, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(dataDir);
        var file = RealPath(Path.GetFullPath(path));
        var folder = RealPath(Path.GetFullPath(dataDir));
        if (file is null || folder is null)
        {
            return $"{flag} {path}: the path goes through more than {MAX_LINKS} links or a link that loops";
        }

        if (IsInside(file, folder) || SharesAFolderWith(file, folder))
        {
            return $"{flag} {path} is inside the data folder {dataDir}{(file != Path.GetFullPath(path) ? $" (it leads to {file})" : "")}, where it could replace the saved game; give a path outside it";
        }

        if (Identity.Of(file) is { } id)
        {
            if (id.Kind != FileKind.Regular)
            {
                return $"{flag} {path} is {Describe(id.Kind)}, not a file; give the path of a file to write";
            }

            // A hard link to the save is the save under another name, wherever it lies.
            if (Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(f => Identity.Of(f) is { } other && other.SameAs(id)))
            {
                return $"{flag} {path} is a link to a file of the data folder {dataDir}, where it could replace the saved game; give a path outside it";
            }
        }

        return null;
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    private static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(folder);
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Path.TrimEndingDirectorySeparator(path), root, comparison) ||
            path.StartsWith(root + Path.DirectorySeparatorChar, comparison);
    }

    // The output, or a folder above it, is the data folder by device and inode: a bind mount or a second name the links missed.
    private static bool SharesAFolderWith(string file, string folder)
    {
        if (Identity.Of(folder) is not { } data)
        {
            return false;
        }

        for (var at = file; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Identity.Of(at) is { } id && id.SameAs(data))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The absolute path with every link in it followed, the parts past the last that exists kept as they are; none
    /// for a path that loops.
    /// </summary>
    public static string? RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "/";
        var pending = new Stack<string>(fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        var resolved = root;
        var links = 0;
        while (pending.TryPop(out var part))
        {
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? root;
                continue;
            }

            var next = Path.Combine(resolved, part);
            string? target = null;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not readable as a link: taken as it is named.
            }

            if (target is null)
            {
                resolved = next;
                continue;
            }

            if (++links > MAX_LINKS)
            {
                return null;
            }

            var rest = target.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            for (var i = rest.Length - 1; i >= 0; i--)
            {
                pending.Push(rest[i]);
            }

            if (Path.IsPathRooted(target))
            {
                resolved = Path.GetPathRoot(target) ?? root;
            }
        }

        return resolved;
    }

    private enum FileKind
    {
        Other,
        Regular,
        Directory,
        Fifo,
        CharDevice,
        BlockDevice,
        Socket,
    }

    private readonly record struct Identity(ulong Device, ulong Inode, FileKind Kind)
    {
        private const int AT_FDCWD = -100;
        private const uint STATX_TYPE = 0x1;
        private const uint STATX_INO = 0x100;
        private static bool _unavailable = !OperatingSystem.IsLinux();

        // An identity the fallback made up (both zero) is the same as nothing.
        public bool SameAs(Identity other) => (Device | Inode) != 0 && Device == other.Device && Inode == other.Inode;

        /// <summary>The file's identity, links followed; none where it doesn't exist or can't be asked.</summary>
        public static Identity? Of(string path)
        {
            if (_unavailable)
            {
                return Fallback(path);
            }

            // struct statx has one layout on every architecture, unlike struct stat.
            var buffer = new byte[256];
            try
            {
                if (Statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_INO, buffer) != 0)
                {
                    return null;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return Fallback(path);
            }

            var mode = BitConverter.ToUInt16(buffer, 28);
            var inode = BitConverter.ToUInt64(buffer, 32);
            var device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
            var kind = (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
            return new Identity(device, inode, kind);
        }

        // Without statx only folders are told apart, and nothing is the same file as anything else.
        private static Identity? Fallback(string path) =>
            Directory.Exists(path) ? new Identity(0, 0, FileKind.Directory) : File.Exists(path) ? new Identity(0, 0, FileKind.Regular) : null;

        // Plain DllImport, as in the engine's folder calls.
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
