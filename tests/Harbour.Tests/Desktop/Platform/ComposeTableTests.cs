using System.Runtime.InteropServices;
using Harbour.Desktop.Platform;

namespace Harbour.Tests.Desktop.Platform;

public class ComposeTableTests
{
    [Fact]
    public void The_window_starts_with_an_empty_compose_table_and_the_variable_is_put_back_as_it_was()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Null(ComposeTable.SkipWhileWindowOpens());
            return;
        }

        // The process started without it, as the test host does.
        Assert.Null(Environment.GetEnvironmentVariable("XCOMPOSEFILE"));
        using (ComposeTable.SkipWhileWindowOpens())
        {
            Assert.Equal("/dev/null", NativeValue());
        }

        Assert.Null(NativeValue());
    }

    private static string? NativeValue() => Marshal.PtrToStringUTF8(getenv("XCOMPOSEFILE"));

    // The C library's own copy of the environment, which the runtime's does not follow.
    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern IntPtr getenv(string name);
}
