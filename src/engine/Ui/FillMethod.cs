namespace Harbour.Engine.Ui;

/// <summary>How an image shows less than its whole when its fill amount is below 1.</summary>
public enum FillMethod
{
    /// <summary>The fill amount is ignored: the whole image is drawn.</summary>
    None,

    /// <summary>From the left edge to the right: a fill of 0.3 shows the left 30%.</summary>
    Horizontal,

    /// <summary>A pie clockwise from the top: a fill of 0.25 shows the top-right quarter.</summary>
    Radial,
}
