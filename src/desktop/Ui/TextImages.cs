using System.Numerics;
using Harbour.Engine.Ui;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// Each UI text drawn once into a texture of its own, white letters on a dark outline, and drawn
/// again only when its words, size, weight, outline or alignment change. A frame then draws one
/// quad per text, tinted by the text's colour, instead of a quad per letter (nine with an outline).
/// </summary>
internal sealed unsafe class TextImages : IDisposable
{
    /// <summary>Texts not drawn for this many frames give their texture back.</summary>
    private const int KeepFrames = 600;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    public static readonly Color OutlineColor = new(20, 24, 32, 255);

    private readonly FontSet _fonts;
    private readonly Utf8Text _utf8 = new();
    private readonly Dictionary<UiText, TextImage> _images = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiText> _stale = new();
    private long _frame;

    public TextImages(FontSet fonts)
    {
        _fonts = fonts;
    }

    public int Count => _images.Count;

    /// <summary>Marks a new frame and now and then frees the textures of texts no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0)
        {
            return;
        }

        foreach ((UiText text, TextImage image) in _images)
        {
            if (_frame - image.LastUsed > KeepFrames)
            {
                _stale.Add(text);
            }
        }

        foreach (UiText text in _stale)
        {
            _images.Remove(text, out TextImage? image);
            image?.Unload();
        }

        _stale.Clear();
    }

    /// <summary>The image of <paramref name="text"/> at <paramref name="pixels"/> per line, drawn again if it changed.</summary>
    public TextImage Get(UiText text, float pixels)
    {
        if (!_images.TryGetValue(text, out TextImage? image))
        {
            image = new TextImage();
            _images.Add(text, image);
        }

        image.LastUsed = _frame;
        if (!image.Matches(text, pixels))
        {
            Render(image, text, pixels);
        }

        return image;
    }

    public void Dispose()
    {
        foreach (TextImage image in _images.Values)
        {
            image.Unload();
        }

        _images.Clear();
    }

    private void Render(TextImage image, UiText text, float pixels)
    {
        Font font = _fonts.Get(pixels, text.bold);
        ReadOnlySpan<char> all = text.text;
        int lines = all.Count('\n') + 1;
        float outline = text.outline ? MathF.Max(1f, pixels / 16f) : 0f;
        float pad = MathF.Ceiling(outline) + 1f;

        float widest = 0f;
        for (ReadOnlySpan<char> rest = all; ;)
        {
            int newline = rest.IndexOf('\n');
            widest = MathF.Max(widest, Measure(font, newline < 0 ? rest : rest[..newline], pixels));
            if (newline < 0)
            {
                break;
            }

            rest = rest[(newline + 1)..];
        }

        int width = (int)MathF.Ceiling(widest + 2f * pad);
        int height = (int)MathF.Ceiling(lines * pixels + 2f * pad);
        image.Prepare(width, height);
        image.Remember(text, pixels, pad, widest, lines * pixels);

        // Clear to the colour that the edges fade to, so that they blend without a fringe.
        Color clear = text.outline ? new Color(OutlineColor.R, OutlineColor.G, OutlineColor.B, (byte)0) : new Color(255, 255, 255, 0);
        Raylib.BeginTextureMode(image.Target);
        Raylib.ClearBackground(clear);
        // Colour blends as usual; coverage adds up in alpha, so the texture reads as straight alpha.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int line = 0;
        for (ReadOnlySpan<char> rest = all; ; line++)
        {
            int newline = rest.IndexOf('\n');
            ReadOnlySpan<char> part = newline < 0 ? rest : rest[..newline];
            float lineWidth = Measure(font, part, pixels);
            float left = pad + text.horizontalAlignment switch
            {
                HorizontalAlignment.Left => 0f,
                HorizontalAlignment.Right => widest - lineWidth,
                _ => (widest - lineWidth) * 0.5f,
            };
            var at = new Vector2(left, pad + line * pixels);
            fixed (byte* utf8 = _utf8.Encode(part))
            {
                if (text.outline)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        Raylib.DrawTextEx(font, (sbyte*)utf8, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, pixels, 0f, OutlineColor);
                    }
                }

                Raylib.DrawTextEx(font, (sbyte*)utf8, at, pixels, 0f, Color.White);
            }

            if (newline < 0)
            {
                break;
            }

            rest = rest[(newline + 1)..];
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private float Measure(Font font, ReadOnlySpan<char> line, float pixels)
    {
        fixed (byte* utf8 = _utf8.Encode(line))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, pixels, 0f).X;
        }
    }
}

/// <summary>One text's texture: the letters fill its top-left <see cref="Width"/> x <see cref="Height"/> pixels.</summary>
internal sealed class TextImage
{
    private string? _text;
    private float _pixels;
    private bool _bold;
    private bool _outline;
    private HorizontalAlignment _alignment;

    public RenderTexture2D Target { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Empty pixels around the letters, for the outline and the filtering.</summary>
    public float Pad { get; private set; }

    /// <summary>The letters' own block, without the pad.</summary>
    public Vector2 Block { get; private set; }

    internal long LastUsed { get; set; }

    public bool Matches(UiText text, float pixels) =>
        _text is not null
        && (ReferenceEquals(_text, text.text) || _text == text.text)
        && MathF.Abs(_pixels - pixels) < 0.01f
        && _bold == text.bold
        && _outline == text.outline
        && _alignment == text.horizontalAlignment;

    internal void Remember(UiText text, float pixels, float pad, float width, float height)
    {
        _text = text.text;
        _pixels = pixels;
        _bold = text.bold;
        _outline = text.outline;
        _alignment = text.horizontalAlignment;
        Pad = pad;
        Block = new Vector2(width, height);
    }

    /// <summary>A texture of at least this size; kept when big enough, so that a counter that grows a digit does not churn.</summary>
    internal void Prepare(int width, int height)
    {
        Width = width;
        Height = height;
        if (Target.Id != 0 && Target.Texture.Width >= width && Target.Texture.Height >= height)
        {
            return;
        }

        Unload();
        RenderTexture2D target = Raylib.LoadRenderTexture((width + 31) / 32 * 32, (height + 15) / 16 * 16);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Target = target;
    }

    internal void Unload()
    {
        if (Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(Target);
            Target = default;
        }
    }
}
