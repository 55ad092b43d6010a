/*
 * Compiles a vertex and fragment shader pair and passes uniform values to it. The constructor
 * looks up the four per-frame locations once and SetFrame sends them; callers reach other uniforms
 * by pairing Location with a Set overload. The owner must call Unload, since nothing else here
 * frees the GPU program.
 */
using System.Numerics;
using Raylib_cs;

namespace Harbour.Desktop.Rendering;

/// <summary>A loaded shader with the uniforms the scene sets once a frame.</summary>
internal sealed unsafe class ShaderProgram
{
    private readonly int _lightDir;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("A shader of the renderer did not compile.");
        }

        _lightDir = Location("lightDir");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Gives -1 when the linked program has no such active uniform, even one declared but optimised
    /// away; the setters skip negative locations, so a shader need not use every value.
    /// </summary>
    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void SetFrame(Vector3 glLightDir, Vector3 glViewPos, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_lightDir, glLightDir);
        Set(_viewPos, glViewPos);
        Set(_fogColor, fogColor);
        if (_fogRange >= 0)
        {
            Raylib.SetShaderValue(Shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            // No pinning is needed: value is a by-value parameter, so it stays on the stack during
            // the call.
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    public void Set(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
