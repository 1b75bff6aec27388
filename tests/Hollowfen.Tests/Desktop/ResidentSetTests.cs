using System.Runtime.InteropServices;
using Hollowfen.Desktop;

namespace Hollowfen.Tests.Desktop;

/// <summary>
/// Handing back start-up pages must never lose data: a library page the process changed (as the loader's
/// relocations do) stays, a clean one is dropped and reads back the same from its file.
/// </summary>
public class ResidentSetTests
{
    const int k_PROT_READ = 1, k_PROT_WRITE = 2, k_MAP_PRIVATE = 2;

    [DllImport("libc", SetLastError = true)] static extern nint mmap(nint addr, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc", SetLastError = true)] static extern int munmap(nint addr, nuint length);
    [DllImport("libc", SetLastError = true)] static extern int mprotect(nint addr, nuint length, int prot);

    [Fact]
    public void ChangedLibraryPagesStayAndCleanOnesReadBackTheSame()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int page = 4096, pages = 4;
        var dir = DesktopExe.ScratchDir();
        var file = Path.Combine(dir, "libfixture.so.1");
        var bytes = new byte[page * pages];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
        File.WriteAllBytes(file, bytes);

        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read);
        int fd = (int)stream.SafeFileHandle.DangerousGetHandle();
        // Like a library's relocated data: mapped privately, changed, then made read-only.
        nint changed = mmap(0, (nuint)bytes.Length, k_PROT_READ | k_PROT_WRITE, k_MAP_PRIVATE, fd, 0);
        // Like a library's code: mapped read-only and read.
        nint clean = mmap(0, (nuint)bytes.Length, k_PROT_READ, k_MAP_PRIVATE, fd, 0);
        Assert.True(changed != -1 && clean != -1, "mmap failed");
        try
        {
            for (int p = 0; p < pages; p++) Marshal.WriteByte(changed, p * page, 0xAB);
            Assert.Equal(0, mprotect(changed, (nuint)bytes.Length, k_PROT_READ));
            for (int p = 0; p < pages; p++) Assert.Equal(bytes[p * page], Marshal.ReadByte(clean, p * page));
            Assert.Equal(pages * 4, ResidentKb(clean));

            Assert.True(ResidentSet.TrimCleanCode() > 0);

            Assert.Equal(0, ResidentKb(clean));
            for (int p = 0; p < pages; p++)
            {
                Assert.Equal(0xAB, Marshal.ReadByte(changed, p * page));
                Assert.Equal(bytes[p * page + 1], Marshal.ReadByte(changed, p * page + 1));
                Assert.Equal(bytes[p * page], Marshal.ReadByte(clean, p * page));
            }
        }
        finally
        {
            munmap(changed, (nuint)bytes.Length);
            munmap(clean, (nuint)bytes.Length);
        }
    }

    /// <summary>What of the mapping at <paramref name="address"/> is resident in this process, as the system counts it.</summary>
    static long ResidentKb(nint address)
    {
        var start = ((ulong)address).ToString("x") + "-";
        bool inIt = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.StartsWith(start, StringComparison.Ordinal)) inIt = true;
            else if (inIt && line.StartsWith("Rss:", StringComparison.Ordinal))
                return long.Parse(line["Rss:".Length..].Replace("kB", "").Trim());
        }
        throw new InvalidOperationException("the mapping is not in /proc/self/smaps");
    }
}
