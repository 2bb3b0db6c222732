using System.Runtime.InteropServices;

namespace Digger.Platform.Raylib.Tests;

/// <summary>The composed-text table left empty for the window's input method, where Xlib looks for it: the C library's environment, not .NET's copy of it.</summary>
public sealed partial class ComposeTableTests
{
    [Fact]
    public void XlibIsPointedAtAnEmptyTableAndStaysSoAtTheNextWindow()
    {
        if (!OperatingSystem.IsLinux()) return;
        ComposeTable.LeaveEmpty();
        Assert.Equal("/dev/null", Marshal.PtrToStringUTF8(getenv("XCOMPOSEFILE")));
        ComposeTable.LeaveEmpty();
        Assert.Equal("/dev/null", Marshal.PtrToStringUTF8(getenv("XCOMPOSEFILE")));
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
