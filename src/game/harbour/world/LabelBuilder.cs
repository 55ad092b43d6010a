/*
 * Builds a board as one child object carrying rectangle, canvas, text and fit together, placed in
 * the parent's own axes, so a turned factory site swings its board round with it.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>Name boards over buildings: small world-space canvases that turn to the camera and keep whole on the screen.</summary>
public static class LabelBuilder
{
    public static GameObject Add(Scene scene, GameObject parent, string text, Vector3 localPosition)
    {
        GameObject label = scene.CreateObject("Label", parent);
        label.Transform.LocalPosition = localPosition;
        label.AddComponent<UiRect>(r => r.sizeDelta = new Vector2(360f, 64f));
        label.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasRenderMode.WorldSpace;
            // With an unscaled parent, the 360 by 64 rectangle comes out 7.2 by 1.28 world units;
            // changing this resizes the text too.
            c.worldUnitsPerPixel = 0.02f;
            c.faceCamera = true;
        });
        label.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.fontSize = 44f;
            t.bold = true;
            t.outline = true;
        });
        label.AddComponent<LabelFit>();
        return label;
    }
}
