using Harbour.Desktop.Host;
using Harbour.Engine.Services;
using Harbour.Tests.Support;

namespace Harbour.Tests.Desktop.Host;

public class WindowSettingsTests
{
    [Fact]
    public void The_mute_switch_comes_back_at_the_next_load()
    {
        using var dir = new TempDirectory();
        var log = new RecordingLog();
        Assert.False(WindowSettings.Load(dir.Path, log).Muted);

        WindowSettings.Load(dir.Path, log).SetMuted(true);

        Assert.True(WindowSettings.Load(dir.Path, log).Muted);
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(dir.File(WindowSettings.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"muted\":")]
    [InlineData("[true]")]
    [InlineData("{\"muted\":\"yes\"}")]
    [InlineData("{\"volume\":3}")]
    public void A_file_that_is_not_a_mute_switch_counts_as_sound_on_with_one_log_line(string text)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File(WindowSettings.FileName), text);
        var log = new RecordingLog();

        WindowSettings settings = WindowSettings.Load(dir.Path, log);

        Assert.False(settings.Muted);
        Assert.Single(log.Lines);
        settings.SetMuted(true);
        Assert.True(WindowSettings.Load(dir.Path, log).Muted);
    }
}
