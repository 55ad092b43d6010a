using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>The screen canvas and the on-screen joystick; the screens and counters go on it.</summary>
public static class Hud
{
    public const string CanvasName = "Canvas";

    public static GameObject Build(Scene scene)
    {
        GameObject canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new System.Numerics.Vector2(1280f, 720f);
            c.matchWidthOrHeight = 0.5f;
        });

        GameObject joystick = scene.CreateObject("Joystick", canvas);
        joystick.AddComponent<UiRect>(r =>
        {
            r.anchorMin = System.Numerics.Vector2.Zero;
            r.anchorMax = System.Numerics.Vector2.One;
            r.sizeDelta = System.Numerics.Vector2.Zero;
        });
        joystick.AddComponent<Joystick>(j => j.radius = 70f);
        return canvas;
    }
}
