namespace Harbour.Engine.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view; fills the screen.</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the 3D world at its object's position (labels on gates).</summary>
    WorldSpace,
}
