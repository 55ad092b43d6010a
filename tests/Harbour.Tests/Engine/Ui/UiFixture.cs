/*
 * Gives UI tests a scene with a canvas on a root object named Hud, and drives it through simulated
 * pointer input. Down, Move and Up set the pointer and then tick the scene once, so a test can
 * assert the result right after the call.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Ui;

/// <summary>A scene with one screen-space canvas and helpers to put rectangles, buttons and a pointer on it.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// A power of two, so the step is exact in a float.
    /// </summary>
    public const float Dt = 1f / 64;

    public UiFixture(float width = 1280, float height = 720)
    {
        Scene = NullServices.NewScene();
        Scene.Input.ScreenSize = new Vector2(width, height);
        Root = Scene.CreateObject("Hud");
        Canvas = Root.AddComponent<Canvas>();
        Root.AddComponent<UiRect>();
    }

    public Scene Scene { get; }

    public GameObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>A rectangle pinned by its centre to the centre of its parent, at an offset.</summary>
    public UiRect Rect(string name, GameObject? parent, Vector2 size, Vector2 offset = default)
    {
        // Without a parent the element goes directly under the canvas root.
        GameObject go = Scene.CreateObject(name, parent ?? Root);
        return go.AddComponent<UiRect>(r =>
        {
            r.sizeDelta = size;
            r.AnchoredPosition = offset;
        });
    }

    public UiButton Button(string name, GameObject? parent, Vector2 size, Vector2 offset, Action? onClick = null)
    {
        UiRect rect = Rect(name, parent, size, offset);
        return rect.GameObject.AddComponent<UiButton>(b => b.OnClick = onClick);
    }

    public Joystick AddJoystick(float radius = 100f)
    {
        GameObject go = Scene.CreateObject("Joystick", Root);
        return go.AddComponent<Joystick>(j => j.radius = radius);
    }

    public void Down(float x, float y)
    {
        Scene.Input.SetPointer(true, new Vector2(x, y));
        Scene.Tick(Dt);
    }

    /// <summary>
    /// Identical to Down: after a Down it continues the hold as a drag, but after an Up it would
    /// start a new press.
    /// </summary>
    public void Move(float x, float y) => Down(x, y);

    public void Up()
    {
        // Keeps the last position, so the release happens wherever the pointer was left.
        Scene.Input.SetPointer(false, Scene.Input.PointerPosition);
        Scene.Tick(Dt);
    }

    public void Idle() => Scene.Tick(Dt);
}
