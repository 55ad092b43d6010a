using Harbour.Tests.Support;
namespace Harbour.Tests.Desktop.Rendering;

/// <summary>
/// The look of the late-game harbour stays as its reference pictures show it, at a landscape, a
/// portrait and a large window: a run from a saved late-game state, with a fixed seed and frame time,
/// is compared with the picture taken the same way before the drawing was reworked. The pictures are
/// compared at half size (each 2x2 block averaged), within a stated tolerance, so that a changed draw
/// order may move the odd edge pixel but a lost shadow, glint, panel or text fails.
/// </summary>
public class ScreenshotReferenceTests
{
    /// <summary>A pixel differs when one of its channels is off by more than this (of 255).</summary>
    public const int Tolerance = 32;

    /// <summary>The share of pixels that may differ.</summary>
    public const double MaxDifferingShare = 0.005;

    /// <summary>Set to a folder, the test writes its half-size pictures there instead of comparing (to take new references on purpose).</summary>
    public const string UpdateVariable = "HARBOUR_UPDATE_REFERENCES";

    private static string References => Path.Combine(AppContext.BaseDirectory, "Desktop", "Rendering", "References");

    [XvfbTheory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_late_game_harbour_looks_as_its_reference_picture(int width, int height)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("data"));
        File.Copy(Path.Combine(References, "late-game-prefs.json"), dir.File("data/prefs.json"));
        string shot = dir.File("shot.png");
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--frames", "300", "--fixed-dt", "0.0166667", "--autopilot", "--seed", "7", "--width", $"{width}", "--height", $"{height}",
             "--data-dir", dir.File("data"), "--screenshot", shot],
            underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        PixelImage picture = PixelImage.Load(shot).Halved();
        string name = $"harbour-{width}x{height}.png";
        if (Environment.GetEnvironmentVariable(UpdateVariable) is { Length: > 0 } update)
        {
            picture.Save(Path.Combine(update, name));
            return;
        }

        PixelImage reference = PixelImage.Load(Path.Combine(References, name));
        (int differing, int largest) = picture.CompareWith(reference, Tolerance);
        double share = differing / (double)(picture.Width * picture.Height);
        Assert.True(share <= MaxDifferingShare,
            $"{share:P2} of the pixels differ by more than {Tolerance} (at most {MaxDifferingShare:P2} may), the largest difference {largest}");
    }

    [Fact]
    public void The_comparison_lets_small_noise_pass_and_catches_a_changed_patch()
    {
        var reference = new PixelImage(64, 48);
        for (int y = 0; y < reference.Height; y++)
        {
            for (int x = 0; x < reference.Width; x++)
            {
                reference[x, y] = ((byte)(x * 3), (byte)(y * 5), 128);
            }
        }

        PixelImage noisy = Copy(reference, (x, y, p) => ((byte)(p.R + (x + y) % 2 * Tolerance), p.G, (byte)(p.B - Tolerance)));
        Assert.Equal(0, noisy.Halved().CompareWith(reference.Halved(), Tolerance).Differing);

        // A 10x10 patch gone dark covers 25 pixels at half size, some in part.
        PixelImage patched = Copy(reference, (x, y, p) => x is >= 20 and < 30 && y is >= 10 and < 20 ? (p.R, p.G, (byte)0) : p);
        (int differing, int largest) = patched.Halved().CompareWith(reference.Halved(), Tolerance);
        Assert.Equal(25, differing);
        Assert.Equal(128, largest);

        // A one-pixel line is half as loud at half size: 60 levels off become 30, within the tolerance.
        PixelImage line = Copy(reference, (x, y, p) => x == 40 ? (p.R, p.G, (byte)(p.B + 60)) : p);
        Assert.Equal(48, line.CompareWith(reference, Tolerance).Differing);
        Assert.Equal(0, line.Halved().CompareWith(reference.Halved(), Tolerance).Differing);
    }

    private static PixelImage Copy(PixelImage source, Func<int, int, (byte R, byte G, byte B), (byte R, byte G, byte B)> change)
    {
        var copy = new PixelImage(source.Width, source.Height);
        for (int y = 0; y < source.Height; y++)
        {
            for (int x = 0; x < source.Width; x++)
            {
                copy[x, y] = change(x, y, source[x, y]);
            }
        }

        return copy;
    }
}
