using System.Numerics;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using Harbour.Tests.Game;
using Harbour.Tests.Game.Shop;
using Harbour.Tests.Support;
using Xunit.Abstractions;

namespace Harbour.Tests.Desktop.Rendering;

/// <summary>
/// The store's states read without their hues: the real window opens the store from three saves,
/// and each pair of states a card shows is compared on the screenshots as a viewer with
/// deuteranopia or protanopia sees them (Machado, Oliveira and Fernandes 2009, severity 1, on
/// linear RGB). A pair passes by brightness when the mean luminance of the pixels that carry it
/// differs by at least 0.15 of the full scale (15 points of 0 to 100), or by a shape or a word
/// when at least 3% of those pixels change their luminance by 0.15 or more, the pattern of
/// letters or frames that a word or a shape leaves.
/// </summary>
public class ColourBlindStoreTests : GameTest
{
    /// <summary>The smallest difference in luminance that counts, on a scale of 0 to 1.</summary>
    public const double Step = 0.15;

    /// <summary>The share of the pixels that must change by <see cref="Step"/> for a shape or a word to count.</summary>
    public const double PatternShare = 0.03;

    private const int Width = 1280;
    private const int Height = 720;

    // Sail to the pier tip, where the store opens.
    private const string Script = "3 down 640 420\n4 up\n5 stick 0 1\n65 stick -1 0\n145 stick 0 0\n";

    private static readonly Matrix4x4 _deuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 _protanopia = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);

    private readonly ITestOutputHelper _output;

    public ColourBlindStoreTests(ITestOutputHelper output) => _output = output;

    public enum Cue
    {
        Brightness,
        ShapeOrWord,
    }

    [XvfbFact]
    public void Each_pair_of_store_states_differs_by_brightness_or_by_a_shape_or_a_word_under_deuteranopia_and_protanopia()
    {
        using var dir = new TempDirectory();
        PixelImage rich = Shot(dir, "rich", """{"Money":300}""");
        PixelImage poor = Shot(dir, "poor", """{"Money":60}""");
        PixelImage owner = Shot(dir, "owner", """{"Money":60,"Boat2":1,"CurrentSkin":1}""");
        (Rect buy1, Rect upgrade2, Rect cost1, Rect card0, Rect select0) = Regions();

        // The pair, the two pictures, the pixels that carry it, and the cue it was given.
        (string Pair, PixelImage A, PixelImage B, Rect Where, Cue Cue)[] pairs =
        [
            ("Buy the money reaches, and one it does not", rich, poor, buy1, Cue.Brightness),
            ("Upgrade the money reaches, and one it does not", rich, poor, upgrade2, Cue.Brightness),
            ("a boat for sale, and an owned one", poor, owner, buy1, Cue.ShapeOrWord),
            ("the boat in use, and an owned one not in use", poor, owner, card0, Cue.ShapeOrWord),
            ("the select control in use, and one not", poor, owner, select0, Cue.ShapeOrWord),
        ];

        var failures = new List<string>();
        foreach ((string pair, PixelImage a, PixelImage b, Rect where, Cue cue) in pairs)
        {
            foreach ((string vision, Matrix4x4 m) in new[] { ("deuteranopia", _deuteranopia), ("protanopia", _protanopia) })
            {
                (double meanA, double meanB, double share) = Compare(a, b, where, m);
                bool brightness = Math.Abs(meanA - meanB) >= Step;
                bool pattern = share >= PatternShare;
                _output.WriteLine($"{pair}, {vision}: luminance {meanA:F3} and {meanB:F3}, {share:P1} of the pixels changed by {Step} or more");
                if (!(cue == Cue.Brightness ? brightness : pattern))
                {
                    failures.Add($"{pair} under {vision}: luminance {meanA:F3} and {meanB:F3}, {share:P1} of the pixels changed");
                }
            }
        }

        // The price in the warning colour is a second cue beside its dimmed button; it is measured, not required.
        (double inkL, double warnL, _) = Compare(rich, poor, cost1, _protanopia);
        _output.WriteLine($"price of boat 2, protanopia: luminance {inkL:F3} in ink, {warnL:F3} in warning");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_comparison_tells_a_brightness_step_and_a_word_from_a_change_of_hue_alone()
    {
        var red = Filled((217, 68, 58));
        var green = Filled((58, 157, 74));
        var light = Filled((204, 210, 216));
        var word = Filled((46, 77, 143));
        for (int y = 8; y < 12; y++)
        {
            for (int x = 4; x < 16; x++)
            {
                word[x, y] = (244, 244, 240);
            }
        }

        var all = new Rect(0, 0, 20, 20);
        (double r, double g, double redGreenShare) = Compare(red, green, all, _deuteranopia);
        Assert.True(Math.Abs(r - g) < Step && redGreenShare < PatternShare, "red and green of like luminance are not told apart");
        (double gl, double ll, _) = Compare(green, light, all, _protanopia);
        Assert.True(Math.Abs(gl - ll) >= Step);
        (_, _, double wordShare) = Compare(Filled((46, 77, 143)), word, all, _protanopia);
        Assert.True(wordShare >= PatternShare);
    }

    private PixelImage Shot(TempDirectory dir, string name, string ints)
    {
        string data = dir.File(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":" + ints + ",\"floats\":{}}");
        File.WriteAllText(dir.File("shop.txt"), Script);
        string png = dir.File(name + ".png");
        DesktopProcess.Result run = DesktopProcess.Run(
            ["--fixed-dt", "0.0166667", "--seed", "2", "--width", $"{Width}", "--height", $"{Height}", "--frames", "200", "--script", dir.File("shop.txt"), "--data-dir", data, "--screenshot", png],
            underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("Start shop view", File.ReadAllLines(Path.Combine(data, "harbour.log")));
        return PixelImage.Load(png);
    }

    /// <summary>Where the parts stand in a store open at the window's size, laid out by the game's own scene, in picture pixels from the top.</summary>
    private (Rect Buy1, Rect Upgrade2, Rect Cost1, Rect Card0, Rect Select0) Regions()
    {
        var f = new ShopFixture(Services);
        f.Scene.Input.ScreenSize = new Vector2(Width, Height);
        f.StartAndOpen();
        Rect Of(UiRect r) => Rect.From(r.ScreenRect);
        Rect Button(int id, string control) => Of(f.Scene.Find("Canvas/" + ShopFixture.CardPath(id, control))!.GetComponent<UiRect>()!);
        return (Button(1, ShopCardBuilder.BuyName), Button(2, ShopCardBuilder.UpgradeName), Of(f.Card(1).costView!.GetComponent<UiRect>()!),
            Of(f.Card(0).GetComponent<UiRect>()!), Button(0, ShopCardBuilder.SelectName));
    }

    /// <summary>Mean luminance of the region in each picture as <paramref name="vision"/> sees it, and the share of its pixels whose luminance changed by <see cref="Step"/> or more.</summary>
    private static (double MeanA, double MeanB, double Share) Compare(PixelImage a, PixelImage b, Rect where, Matrix4x4 vision)
    {
        double sumA = 0, sumB = 0;
        int changed = 0, count = 0;
        for (int y = where.Top; y < where.Top + where.Height; y++)
        {
            for (int x = where.Left; x < where.Left + where.Width; x++)
            {
                double la = Luminance(a[x, y], vision);
                double lb = Luminance(b[x, y], vision);
                sumA += la;
                sumB += lb;
                changed += Math.Abs(la - lb) >= Step ? 1 : 0;
                count++;
            }
        }

        return (sumA / count, sumB / count, changed / (double)count);
    }

    /// <summary>The relative luminance (0 to 1) of an sRGB pixel once the simulation has taken its colours.</summary>
    private static double Luminance((byte R, byte G, byte B) p, Matrix4x4 vision)
    {
        var linear = new Vector3(Linear(p.R), Linear(p.G), Linear(p.B));
        Vector3 seen = Vector3.Clamp(Vector3.Transform(linear, Matrix4x4.Transpose(vision)), Vector3.Zero, Vector3.One);
        return 0.2126 * seen.X + 0.7152 * seen.Y + 0.0722 * seen.Z;
    }

    private static float Linear(byte c)
    {
        float v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>A 3x3 matrix by rows, as a 4x4 one that maps a column vector when transposed.</summary>
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);

    private static PixelImage Filled((byte, byte, byte) colour)
    {
        var image = new PixelImage(20, 20);
        for (int y = 0; y < 20; y++)
        {
            for (int x = 0; x < 20; x++)
            {
                image[x, y] = colour;
            }
        }

        return image;
    }

    /// <summary>A rectangle of picture pixels, from the top-left corner.</summary>
    private readonly record struct Rect(int Left, int Top, int Width, int Height)
    {
        /// <summary>A screen rectangle (pixels from the bottom-left corner) as picture pixels, whole pixels inside it.</summary>
        public static Rect From(PixelRect r)
        {
            int left = (int)MathF.Ceiling(r.X);
            int top = (int)MathF.Ceiling(ColourBlindStoreTests.Height - (r.Y + r.Height));
            return new Rect(left, top, (int)MathF.Floor(r.X + r.Width) - left, (int)MathF.Floor(ColourBlindStoreTests.Height - r.Y) - top);
        }
    }
}
