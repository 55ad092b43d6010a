using System.Numerics;
using System.Runtime.InteropServices;
using Harbour.Desktop.Language;
using Harbour.Engine.Ui;
using Raylib_cs;

namespace Harbour.Desktop.Ui;

/// <summary>
/// Each UI text drawn once into a shared atlas texture, white letters on a dark outline, and drawn
/// again only when its words, size, weight, outline or alignment change. A frame then draws one
/// quad per text, tinted by the text's colour, instead of a quad per letter (nine with an outline),
/// and texts that follow one another share one draw call. The atlas starts small and doubles when
/// it is full, up to <see cref="MaxAtlasSize"/>; when that is full it is cleared. Either way the
/// texts in use are drawn into it again as they come.
///
/// A text is drawn on the processor into a picture in memory (<see cref="TextCanvas"/>), from
/// the fonts' letters (<see cref="GlyphSet"/>), and copied into its slot of the atlas. Every pixel
/// of a text lies between the outline's colour and white, so the atlas keeps two bytes a pixel,
/// how far towards white and how covered, half of what colour would take; the UI's shader
/// (<see cref="Rendering.Shaders.UiFragment(Color, float)"/>) turns them back into the colour. The atlas is a
/// plain texture: the software renderer finishes every picture queued so far before it samples a
/// texture that has been drawn into, so an atlas that is itself a render target would cost a wait
/// each time the UI's drawing turns to it, and a text drawn by the graphics card would cost one
/// more to read it back.
/// </summary>
internal sealed unsafe class TextImages : IDisposable
{
    /// <summary>Texts not drawn for this many frames give their texture back.</summary>
    private const int KeepFrames = 600;

    /// <summary>The outline's colour; the UI's shader is made with it.</summary>
    public static readonly Color OutlineColor = new(20, 24, 32, 255);

    /// <summary>How far texture coordinates of a text are moved across, so that the UI's shader knows its quads.</summary>
    public const float TextCoordinateShift = 2f;

    private readonly FontSet _fonts;
    private readonly TextCanvas _canvas = new();
    private byte* _slot;
    private int _slotCapacity;
    // Room for the texts of a busy screen, and the images of texts gone kept for the next new ones,
    // so that texts coming and going in play cost no allocation.
    private readonly Dictionary<UiText, TextImage> _images = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<UiText> _stale = new(256);
    private readonly Stack<TextImage> _spare = new(256);
    private ShelfPacker _packer = new(FirstAtlasSize, FirstAtlasSize);
    private Texture2D _atlas;
    private int _generation = 1;
    private long _frame;
    private Translation _drawnIn = Translation.English;

    public const int MaxAtlasSize = 2048;

    /// <summary>Enough for the texts of the first frames; the atlas doubles within seconds of play.</summary>
    private const int FirstAtlasSize = 1024;

    public TextImages(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>A white square kept in the atlas, so that the plain panels are drawn from the texts' texture.</summary>
    private const int WhiteSize = 4;

    private int _whiteX;
    private int _whiteY;

    public int Count => _images.Count;

    /// <summary>
    /// Whether the atlas is there (it is made with the first text). Then a plain shape can be drawn
    /// from it at <see cref="WhiteCoordinate"/>, which reads opaque white as raylib's own blank
    /// texture does: panels and texts one after another then share one draw call, where a turn from
    /// one texture to the other would end it.
    /// </summary>
    public bool HasAtlas => _atlas.Id != 0;

    /// <summary>The texture coordinate of the middle of the atlas's white square.</summary>
    public Vector2 WhiteCoordinate => new((_whiteX + (WhiteSize / 2f)) / AtlasSize, 1f - ((_whiteY + (WhiteSize / 2f)) / AtlasSize));

    /// <summary>The texture every text image is in.</summary>
    public Texture2D Atlas => _atlas;

    /// <summary>Told before the atlas changes, so that what was held back to be drawn from it is drawn first.</summary>
    public Action? BeforeChange { get; init; }

    /// <summary>The atlas's width and height in pixels, now.</summary>
    public int AtlasSize => _packer.Width;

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
            if (_images.Remove(text, out TextImage? image))
            {
                image.Forget();
                _spare.Push(image);
            }
        }

        _stale.Clear();
    }

    /// <summary>The image of <paramref name="text"/> at <paramref name="pixels"/> per line, drawn again if it changed; null when it cannot fit the atlas.</summary>
    /// <param name="room">The width its lines have, in pixels: a wider line is drawn with smaller letters, made at that size, so that it fits.</param>
    public TextImage? Get(UiText text, float pixels, float room = float.PositiveInfinity)
    {
        if (room <= 0f)
        {
            // A rectangle of no width holds no line: its text is drawn at its size, as it runs.
            room = float.PositiveInfinity;
        }

        if (Translation != _drawnIn)
        {
            Retranslate();
        }

        if (!_images.TryGetValue(text, out TextImage? image))
        {
            image = _spare.TryPop(out TextImage? spare) ? spare : new TextImage();
            _images.Add(text, image);
        }

        image.LastUsed = _frame;
        if (image.Generation != _generation || !image.Matches(text, pixels, room))
        {
            if (!Render(image, text, pixels, room))
            {
                return null;
            }
        }

        return image;
    }

    public void Dispose()
    {
        _images.Clear();
        _spare.Clear();
        if (_atlas.Id != 0)
        {
            Raylib.UnloadTexture(_atlas);
            _atlas = default;
        }

        _canvas.Dispose();
        NativeMemory.Free(_slot);
        _slot = null;
        _slotCapacity = 0;
    }

    /// <summary>The words the texts are drawn in; the game writes them in English.</summary>
    public Translation Translation { get; set; } = Translation.English;

    /// <summary>Another language: every text is drawn again, in its words, into an emptied atlas.</summary>
    private void Retranslate()
    {
        _drawnIn = Translation;
        if (_atlas.Id != 0)
        {
            _packer.Reset();
            PlaceWhite();
        }

        _generation++;
    }

    /// <summary>Draws the text in the words of the language in use (the game writes it in English, <see cref="Translation"/>).</summary>
    private bool Render(TextImage image, UiText text, float pixels, float room)
    {
        ReadOnlySpan<char> all = _drawnIn.Shown(text.Chars);
        int lines = all.Count('\n') + 1;
        float asked = pixels;
        GlyphSet font = _fonts.Get(pixels, text.bold);
        float natural = Widest(font, all, pixels);
        float widest = natural;
        if (natural > room + 0.5f)
        {
            // Smaller letters, made at their own size (never a picture scaled down); a font made at
            // another size advances a little differently, so the width is measured again.
            pixels = MathF.Max(1f, MathF.Floor(pixels * room / natural * 4f) / 4f);
            font = _fonts.Get(pixels, text.bold);
            widest = Widest(font, all, pixels);
        }

        float outline = text.outline ? MathF.Max(1f, pixels / 16f) : 0f;
        float pad = MathF.Ceiling(outline) + 1f;

        int width = (int)MathF.Ceiling(widest + 2f * pad);
        int height = (int)MathF.Ceiling(lines * pixels + 2f * pad);
        if (!Place(image, width, height))
        {
            return false;
        }

        image.Remember(text, asked, pad, widest, lines * pixels, pixels, room, natural);

        // Clear to the colour that the edges fade to, so that they blend without a fringe.
        Color clear = text.outline ? new Color(OutlineColor.R, OutlineColor.G, OutlineColor.B, (byte)0) : new Color(255, 255, 255, 0);
        _canvas.Begin(image.SlotWidth, image.SlotHeight, clear);
        int line = 0;
        for (ReadOnlySpan<char> rest = all; ; line++)
        {
            int newline = rest.IndexOf('\n');
            ReadOnlySpan<char> part = newline < 0 ? rest : rest[..newline];
            float lineWidth = font.Measure(part, pixels);
            float left = pad + text.horizontalAlignment switch
            {
                HorizontalAlignment.Left => 0f,
                HorizontalAlignment.Right => widest - lineWidth,
                _ => (widest - lineWidth) * 0.5f,
            };
            var at = new Vector2(left, pad + line * pixels);
            if (text.outline)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    // The canvas is cleared to the outline's colour, so the outline only adds coverage.
                    font.Draw(_canvas, part, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, pixels, OutlineColor, coverageOnly: true);
                }
            }

            font.Draw(_canvas, part, at, pixels, Color.White);
            if (newline < 0)
            {
                break;
            }

            rest = rest[(newline + 1)..];
        }

        CopyToSlot(image);
        return true;
    }

    private static float Widest(GlyphSet font, ReadOnlySpan<char> all, float pixels)
    {
        float widest = 0f;
        for (ReadOnlySpan<char> rest = all; ;)
        {
            int newline = rest.IndexOf('\n');
            widest = MathF.Max(widest, font.Measure(newline < 0 ? rest : rest[..newline], pixels));
            if (newline < 0)
            {
                return widest;
            }

            rest = rest[(newline + 1)..];
        }
    }

    /// <summary>Keeps the image's place in the atlas when the text still fits it, else finds a new one (clearing a full atlas once).</summary>
    private bool Place(TextImage image, int width, int height)
    {
        if (_atlas.Id == 0)
        {
            _atlas = LoadAtlas(AtlasSize);
            PlaceWhite();
        }

        if (image.Generation == _generation && width <= image.SlotWidth && height <= image.SlotHeight)
        {
            image.Resize(width, height);
            return true;
        }

        // A little room to grow, so that a counter gaining a digit keeps its place.
        int slotWidth = Math.Min(MaxAtlasSize, (width + 15) / 16 * 16);
        int slotHeight = Math.Min(MaxAtlasSize, (height + 3) / 4 * 4);
        if (!_packer.TryAllocate(slotWidth, slotHeight, out int x, out int y))
        {
            if (AtlasSize < MaxAtlasSize)
            {
                Grow();
            }
            else
            {
                _packer.Reset();
            }

            PlaceWhite();
            _generation++;
            if (!_packer.TryAllocate(slotWidth, slotHeight, out x, out y))
            {
                return false;
            }
        }

        image.Assign(_generation, x, y, slotWidth, slotHeight);
        image.Resize(width, height);
        return true;
    }

    /// <summary>An atlas twice as large, empty: the texts drawn so far this frame are out first, as they read the old one.</summary>
    private void Grow()
    {
        BeforeChange?.Invoke();
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(_atlas);
        _packer = new ShelfPacker(AtlasSize * 2, AtlasSize * 2);
        _atlas = LoadAtlas(AtlasSize);
    }

    /// <summary>The white square, first in an empty atlas: what was queued so far is drawn first, as it may read what was there.</summary>
    private void PlaceWhite()
    {
        _packer.TryAllocate(WhiteSize, WhiteSize, out _whiteX, out _whiteY);
        byte* white = stackalloc byte[WhiteSize * WhiteSize * 2];
        new Span<byte>(white, WhiteSize * WhiteSize * 2).Fill(255);
        BeforeChange?.Invoke();
        Rlgl.DrawRenderBatchActive();
        Raylib.UpdateTextureRec(_atlas, new Rectangle(_whiteX, AtlasSize - _whiteY - WhiteSize, WhiteSize, WhiteSize), white);
    }

    /// <summary>
    /// A texture of <paramref name="size"/> pixels a side, made without a picture to copy: each text
    /// fills its whole slot, margins included, before any of it is drawn, and a text is only ever
    /// sampled inside its slot, so what the rest holds is never seen.
    /// </summary>
    private static unsafe Texture2D LoadAtlas(int size)
    {
        var atlas = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayAlpha, 1),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        return atlas;
    }

    /// <summary>
    /// The canvas copied into the image's slot: both keep their rows bottom up, so the slot's rows
    /// land at the atlas's height less the slot's bottom. What was queued for the window so far
    /// is drawn first, as it was queued against the atlas as it stood.
    /// </summary>
    private void CopyToSlot(TextImage image)
    {
        int pixels = image.SlotWidth * image.SlotHeight;
        if (pixels * 2 > _slotCapacity)
        {
            _slotCapacity = Math.Max(pixels * 2, _slotCapacity * 2);
            _slot = (byte*)NativeMemory.Realloc(_slot, (nuint)_slotCapacity);
        }

        // The red channel runs from the outline's red to white as the whole colour does; alpha is kept.
        byte* rgba = (byte*)_canvas.Data;
        int outlineRed = OutlineColor.R;
        float scale = 255f / (255 - outlineRed);
        for (int i = 0; i < pixels; i++)
        {
            float towardsWhite = (rgba[i * 4] - outlineRed) * scale;
            _slot[i * 2] = (byte)Math.Clamp((int)(towardsWhite + 0.5f), 0, 255);
            _slot[(i * 2) + 1] = rgba[(i * 4) + 3];
        }

        BeforeChange?.Invoke();
        Rlgl.DrawRenderBatchActive();
        Raylib.UpdateTextureRec(_atlas, new Rectangle(image.X, AtlasSize - image.Y - image.SlotHeight, image.SlotWidth, image.SlotHeight), _slot);
    }

}
