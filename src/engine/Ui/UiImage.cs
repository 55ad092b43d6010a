using Harbour.Engine.Math;

namespace Harbour.Engine.Ui;

/// <summary>
/// A picture or a plain (optionally rounded) rectangle filling its object's rectangle.
/// Images do not take the pointer unless <see cref="raycastTarget"/> is set (a popup's
/// background panel sets it so that a press on it neither reaches the joystick nor buttons behind it).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Id of a picture the renderer knows ("coin", "hand", "boat-icon-2"); null draws a plain rectangle.</summary>
    public string? picture;

    public FillMethod fillMethod = FillMethod.None;

    /// <summary>Corner radius of a plain rectangle, in canvas units.</summary>
    public float cornerRadius;

    public bool raycastTarget;

    /// <summary>How much of the image shows, kept within 0 to 1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : VectorMath.Clamp01(value);
    }
}
