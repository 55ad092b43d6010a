using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>Something the UI draws in its object's <see cref="UiRect"/>: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    public Color color = Color.White;

    /// <summary>The rectangle on the same object; a graphic without one is not drawn.</summary>
    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>The colour to draw with: <see cref="color"/>, tinted while a button on the same object is pressed or not interactable.</summary>
    public Color DrawColor
    {
        get
        {
            UiButton? button = GetComponent<UiButton>();
            if (button is null || !button.IsActiveAndEnabled)
            {
                return color;
            }

            if (!button.interactable)
            {
                return color * button.disabledTint;
            }

            return button.IsPressed ? color * button.pressedTint : color;
        }
    }
}
