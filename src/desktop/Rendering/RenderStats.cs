namespace Harbour.Desktop.Rendering;

/// <summary>What one frame drew.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Triangles;

    /// <summary>True in a frame that merged the static scenery again.</summary>
    public bool StaticRebuilt;

    public void Add(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }
}
