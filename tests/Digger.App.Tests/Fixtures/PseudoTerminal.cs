using System.Runtime.InteropServices;
using System.Text;

namespace Digger.App.Tests;

/// <summary>
/// A terminal for a child to run in, as a terminal window gives one: the child opens <see cref="DevicePath"/>
/// as its controlling terminal, and <see cref="Close"/> hangs it up, as closing the window does.
/// </summary>
public sealed class PseudoTerminal : IDisposable
{
    // closed on exec, so the child does not hold the terminal open after the test closes it
    private const int ReadWrite = 2, NoControllingTerminal = 0x100, CloseOnExec = 0x80000;
    private int master;

    private PseudoTerminal(int master, string devicePath)
    {
        this.master = master;
        DevicePath = devicePath;
    }

    public string DevicePath { get; }

    public static PseudoTerminal Open()
    {
        var fd = posix_openpt(ReadWrite | NoControllingTerminal | CloseOnExec);
        if (fd < 0) throw new InvalidOperationException($"no pseudo-terminal: errno {Marshal.GetLastPInvokeError()}");
        var name = new byte[128];
        if (grantpt(fd) != 0 || unlockpt(fd) != 0 || ptsname_r(fd, name, name.Length) != 0)
        {
            close(fd);
            throw new InvalidOperationException($"pseudo-terminal not usable: errno {Marshal.GetLastPInvokeError()}");
        }
        return new PseudoTerminal(fd, Encoding.ASCII.GetString(name, 0, Array.IndexOf(name, (byte)0)));
    }

    public void Close()
    {
        if (master < 0) return;
        close(master);
        master = -1;
    }

    public void Dispose() => Close();

    [DllImport("libc", SetLastError = true)] private static extern int posix_openpt(int flags);
    [DllImport("libc", SetLastError = true)] private static extern int grantpt(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int unlockpt(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int ptsname_r(int fd, byte[] name, int length);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
}
