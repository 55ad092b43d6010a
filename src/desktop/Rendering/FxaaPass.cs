using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>
/// Fast approximate anti-aliasing over the 3D picture: the world is drawn into a texture of the
/// window's size (<see cref="Begin"/>), and <see cref="End"/> draws that texture to the screen
/// through a small shader that finds the edges by their brightness and blends across them. The
/// shader also writes the picture's depth back to the screen, so the labels in the world are
/// still hidden by what stands in front of them; the UI drawn after it is left sharp.
/// </summary>
public sealed unsafe class FxaaPass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Four diagonal neighbours give the edge's direction; two or four taps along it give the
    // blend, the wider one kept unless it strays out of the neighbourhood's brightness. The pixel,
    // its neighbours and its depth are read whole (texelFetch: the screen's pixel is the texture's,
    // the picture having been drawn at the window's size), which a software renderer does at a
    // fraction of a filtered read's cost; only the taps along the edge fall between pixels.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 texel;
        out vec4 finalColor;

        const float SpanMax = 8.0;
        const float ReduceShare = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;
        const float EdgeMin = 1.0 / 24.0;
        const float EdgeShare = 1.0 / 8.0;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            gl_FragDepth = texelFetch(depthTexture, at, 0).r;
            vec3 middle = texelFetch(texture0, at, 0).rgb;
            float lm = luma(middle);
            float nw = luma(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = luma(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = luma(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = luma(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(EdgeMin, hi * EdgeShare))
            {
                finalColor = vec4(middle, 1.0);
                return;
            }

            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * ReduceShare, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;

            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = luma(wide);
            finalColor = vec4(lw < lo || lw > hi ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private readonly int _depthLoc;
    private RenderTexture2D _target;

    public FxaaPass()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The anti-aliasing shader did not compile.");
        }

        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
        _depthLoc = Raylib.GetShaderLocation(_shader, "depthTexture");
    }

    /// <summary>From here to <see cref="End"/> the drawing goes into the pass's texture (made again when the window's size changed).</summary>
    /// <returns>False when no texture of that size could be made: draw straight to the screen then, and do not call <see cref="End"/>.</returns>
    public bool Begin(int width, int height)
    {
        if ((_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height) && !Make(width, height))
        {
            return false;
        }

        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Back to the screen: clears its depth and draws the smoothed picture over all of it, its depth with it.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        int width = _target.Texture.Width;
        int height = _target.Texture.Height;

        // The picture covers every pixel: only the depth it is tested against needs clearing.
        GlDirect.ClearDepth();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(_shader);
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(_shader, _texelLoc, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(_shader, _depthLoc, _target.Depth);

        // A render texture's rows run bottom up: drawn with a negative height it stands upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }

    /// <summary>A frame buffer with a colour texture to filter and a depth texture to read back (raylib's own keeps its depth where no shader can read it).</summary>
    private bool Make(int width, int height)
    {
        Release();
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        uint frame = Rlgl.LoadFramebuffer();
        if (frame == 0)
        {
            return false;
        }

        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.EnableFramebuffer(frame);
        Rlgl.FramebufferAttach(frame, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(frame, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(frame);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = frame,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
        };
        if (!complete)
        {
            Release();
            return false;
        }

        // The shader samples between pixels and beside the edges: smooth, and clamped at the border.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return true;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            // Unloads the frame buffer with the textures attached to it.
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
