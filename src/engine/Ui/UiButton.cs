using Harbour.Engine.Math;
using Harbour.Engine.Scenes;

namespace Harbour.Engine.Ui;

/// <summary>
/// A control that runs <see cref="OnClick"/> when the pointer goes down and comes up again on its
/// object's <see cref="UiRect"/>. A press that lands on it does not start the joystick; the pointer
/// itself still reads pressed for every other reader.
/// </summary>
public sealed class UiButton : Component
{
    public bool interactable = true;

    public Color pressedTint = new(0.78f, 0.78f, 0.78f);

    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    public Action? OnClick { get; set; }

    /// <summary>True while the press that this button took is held over it (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The button's rectangle, its hit area.</summary>
    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>Runs <see cref="OnClick"/> as a click does, if the button is active, enabled and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && interactable)
        {
            Scene.Ui.RaiseClicked(this);
        }
    }

    protected override void OnDisable() => IsPressed = false;
}
