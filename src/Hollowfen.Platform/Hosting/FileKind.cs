using System.Runtime.InteropServices;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// What stands at a path: a regular file, a directory, or something else (a named pipe, a device, a
/// socket). Files are read and written only when they are regular: opening a pipe blocks until someone
/// writes to it, a device may never end, and replacing either would break what the system relies on.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Other }

    // The runtime's own status call: the same layout on every Unix it runs on, the mode's type bits in its own constants.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    const int k_TypeMask = 0xF000, k_Regular = 0x8000, k_Directory = 0x4000;

    [ProcessWide("whether the runtime's status call is there, the same for the whole process")]
    static volatile int s_NativeWorks; // 0 not tried, 1 works, -1 missing

    /// <summary>What <paramref name="path"/> is, following symbolic links (a dangling link is missing).</summary>
    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsWindows() && s_NativeWorks >= 0)
        {
            try
            {
                var status = new byte[512];
                int result = NativeStat(path, status);
                s_NativeWorks = 1;
                if (result != 0) return Kind.Missing;
                int mode = BitConverter.ToInt32(status, 4) & k_TypeMask;
                return mode == k_Regular ? Kind.Regular : mode == k_Directory ? Kind.Directory : Kind.Other;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                s_NativeWorks = -1;
            }
        }
        if (Directory.Exists(path)) return Kind.Directory;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    public static bool IsRegular(string path) => Of(path) == Kind.Regular;

    /// <summary>
    /// What stands in the way of a folder at <paramref name="folder"/>: the nearest existing path at or above it when that is not a
    /// folder (a file, a pipe), or null when nothing does (the folder is there, or it and its parents can be made as far as that shows).
    /// </summary>
    public static string? NotAFolderOnTheWay(string folder)
    {
        try
        {
            for (var p = Path.GetFullPath(folder); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                var kind = Of(p);
                if (kind == Kind.Directory) return null;
                if (kind != Kind.Missing) return p;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { }
        return null;
    }

    /// <summary>Whether <paramref name="path"/> itself is a symbolic link (to anything, or dangling).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; throws <see cref="IOException"/>
    /// saying why otherwise (not a regular file, too large), <see cref="FileNotFoundException"/> when missing.
    /// </summary>
    public static byte[] ReadCapped(string path, long maxBytes)
    {
        switch (Of(path))
        {
            case Kind.Missing: throw new FileNotFoundException($"Could not find file '{path}'", path);
            case Kind.Directory: throw new IOException("it is a directory, not a file");
            case Kind.Other: throw new IOException("it is not a regular file (a pipe or a device?)");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes) throw new IOException($"it is larger than {maxBytes / (1 << 20)} MB");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>As <see cref="ReadCapped"/>, as UTF-8 text (a byte order mark is skipped).</summary>
    public static string ReadTextCapped(string path, long maxBytes)
    {
        var bytes = ReadCapped(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
