using Harbour.Desktop.Platform;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Platform;

public class InstanceLockTests
{
    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_until_the_first_is_let_go()
    {
        using var dir = new TempDirectory();

        InstanceLock? first = InstanceLock.TryTake(dir.Path, out string none);
        InstanceLock? second = InstanceLock.TryTake(dir.Path, out string problem);

        Assert.NotNull(first);
        Assert.Equal("", none);
        Assert.Null(second);
        Assert.Equal($"another Harbour Sweep is using {dir.Path}", problem);

        first.Dispose();
        using InstanceLock? third = InstanceLock.TryTake(dir.Path, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void Different_folders_do_not_share_a_lock()
    {
        using var a = new TempDirectory();
        using var b = new TempDirectory();

        using InstanceLock? first = InstanceLock.TryTake(a.Path, out _);
        using InstanceLock? second = InstanceLock.TryTake(b.Path, out _);

        Assert.NotNull(first);
        Assert.NotNull(second);
    }
}
