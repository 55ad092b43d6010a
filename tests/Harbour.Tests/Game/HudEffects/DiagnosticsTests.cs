/*
 * Checks the frame-rate counter's arithmetic and the start of the second analytics client. The
 * counter tests share the Counter helper, which wires an FpsCounter to a text in a loaded scene,
 * and then feed it frames of 1/64 s. Since 32 such frames make exactly half a second, each
 * expected reading can be worked out by hand as frames counted divided by scaled time gathered.
 */
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;

namespace Harbour.Tests.Game.HudEffects;

public class DiagnosticsTests : GameTest
{
    [Fact]
    public void A_steady_rate_is_shown_and_renewed_every_half_second()
    {
        (Scene scene, FpsCounter _, UiText text) = Counter();

        // 31 frames are 0.484 s, just short of the half second; the 32nd makes 0.5 s and 32 / 0.5
        // = 64.
        Run(scene, 31);
        Assert.Equal("", text.Text);
        Run(scene, 1);
        Assert.Equal("FPS: 64", text.Text);

        text.Text = "";
        Run(scene, 31);
        Assert.Equal("", text.Text);
        Run(scene, 1);
        Assert.Equal("FPS: 64", text.Text);
    }

    [Fact]
    public void A_reading_rounds_the_rate_and_carries_the_excess_time_into_the_next()
    {
        (Scene scene, FpsCounter _, UiText text) = Counter();

        Run(scene, 30);
        // Stretches the 31st frame so that the reading closes at 0.52 s: 31 / 0.52 = 59.6, shown
        // as 60.
        scene.Tick(0.52f - (30 * Dt));
        Assert.Equal("FPS: 60", text.Text);

        // 0.02 s carried over: 31 frames of 1/64 s now reach the half second, where 32 would without it.
        Run(scene, 30);
        Assert.Equal("FPS: 60", text.Text);
        Run(scene, 1);
        // The carried time also counts in the divisor: 31 / (0.02 + 0.484) = 61.5, which shows as
        // 61.
        Assert.Equal("FPS: 61", text.Text);
    }

    [Fact]
    public void A_pause_holds_the_reading_and_its_frames_go_into_the_next()
    {
        (Scene scene, FpsCounter _, UiText text) = Counter();
        Run(scene, 32);
        scene.Time.TimeScale = 0f;

        Run(scene, 100);
        Assert.Equal("FPS: 64", text.Text);

        scene.Time.TimeScale = 1f;
        Run(scene, 32);
        // The 100 paused frames were counted but added no time, so (100 + 32) / 0.5 = 264.
        Assert.Equal("FPS: 264", text.Text);
    }

    [Fact]
    public void Hiding_pauses_the_count_and_showing_resumes_it()
    {
        (Scene scene, FpsCounter counter, UiText text) = Counter();
        Run(scene, 16);

        counter.Hide();
        Run(scene, 100);
        Assert.False(counter.GameObject.ActiveSelf);

        counter.Show();
        // 16 frames from before hiding and 15 now make 31, one short; had the hidden frames
        // counted, the reading would be 264 rather than 64.
        Run(scene, 15);
        Assert.Equal("", text.Text);
        Run(scene, 1);
        Assert.Equal("FPS: 64", text.Text);
    }

    [Fact]
    public void The_second_analytics_client_starts_once_before_the_first_frame_with_its_options_and_key()
    {
        const string key = "ABCDEFGHIJ0123456789";
        var scene = new Scene(Services);
        scene.CreateObject("AnalyticsStart").AddComponent<AnalyticsStart>(a => a.ANALYTICS_API_KEY = key);

        // Loading alone must not start the client; the frames after it do, and only once.
        scene.Load();
        Assert.Equal(0, Services.SecondAnalytics.StartCount);

        Run(scene, 10);
        Assert.Equal(1, Services.SecondAnalytics.StartCount);
        Assert.Equal(new SecondAnalyticsOptions(CrashReporting: true, ClientLogging: true, LogLevel: 2, Messaging: true), Services.SecondAnalytics.Options);
        Assert.Equal(key, Services.SecondAnalytics.Key);
        Assert.DoesNotContain(Services.Log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    private (Scene Scene, FpsCounter Counter, UiText Text) Counter()
    {
        var scene = new Scene(Services);
        GameObject go = scene.CreateObject("Fps");
        go.AddComponent<UiRect>();
        UiText text = go.AddComponent<UiText>();
        FpsCounter counter = go.AddComponent<FpsCounter>(c => c._textField = text);
        scene.Load();
        return (scene, counter, text);
    }
}
