/*
 * Creates the demo's screen elements on one canvas, and a second canvas that hangs in the world as
 * a sign. Nearly everything goes through Element, which makes a named child with a placed UiRect;
 * the caller then adds the image, text or button, so a parent must exist before its children. The
 * only behaviour wired up here is the shop button, whose handler rewrites the money text. Program
 * hides the screen by finding the object named Canvas, and the sign is not a child of it.
 */
using System.Globalization;
using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Bench.Demo;

/// <summary>The demo's screen: a counter bar with a coin, a filling bar, a button that counts its clicks, labels and the joystick.</summary>
public static class DemoUi
{
    public static void Build(Scene scene, int extraTexts)
    {
        GameObject canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<Harbour.Engine.Ui.Canvas>();

        GameObject bar = Element(scene, "TopBar", canvasObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(520f, 64f));
        // Moves the pivot from the centre line to the top edge, so the offset of -16 is the gap
        // between the bar's top and the screen's.
        bar.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1f);
        bar.AddComponent<UiImage>(i => { i.color = new Color(0.08f, 0.12f, 0.2f, 0.6f); i.cornerRadius = 20f; });

        GameObject coin = Element(scene, "Coin", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(48f, 48f));
        coin.AddComponent<UiImage>(i => i.picture = "coin");

        GameObject money = Element(scene, "Money", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(160f, 48f));
        UiText moneyText = money.AddComponent<UiText>(t => { t.Text = "125"; t.fontSize = 36f; t.bold = true; t.horizontalAlignment = HorizontalAlignment.Left; });

        GameObject level = Element(scene, "Level", bar, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f, 10f), new Vector2(240f, 30f));
        level.AddComponent<UiText>(t => { t.Text = "Level 3"; t.fontSize = 24f; });
        GameObject track = Element(scene, "Track", bar, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f, -16f), new Vector2(220f, 14f));
        track.AddComponent<UiImage>(i => { i.color = new Color(1f, 1f, 1f, 0.25f); i.cornerRadius = 7f; });
        // Anchors from zero to one with no extra size make this rectangle cover the whole track;
        // how much of it shows comes from FillAmount, not from its width.
        GameObject fill = Element(scene, "Fill", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.AddComponent<UiImage>(i => { i.color = Color.FromHex("#7ed957"); i.cornerRadius = 7f; i.fillMethod = FillMethod.Horizontal; i.FillAmount = 0.62f; });

        GameObject button = Element(scene, "Shop", canvasObject, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-110f, 70f), new Vector2(180f, 72f));
        button.AddComponent<UiImage>(i => { i.color = Color.FromHex("#ff8a3d"); i.cornerRadius = 24f; });
        UiButton shop = button.AddComponent<UiButton>();
        GameObject label = Element(scene, "Label", button, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        label.AddComponent<UiText>(t => { t.Text = "Shop"; t.fontSize = 32f; t.bold = true; t.outline = true; });
        // Captured by the handler below, so the count lasts as long as the button keeps that
        // handler.
        int clicks = 0;
        // The increment comes first, then the multiplication: the first click shows 135, the
        // second 145. The 125 repeats the starting text of the money label, so change both
        // together.
        shop.OnClick = () => moneyText.Text = (125 + ++clicks * 10).ToString(CultureInfo.InvariantCulture);

        GameObject timer = Element(scene, "Timer", canvasObject, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(70f, 70f), new Vector2(90f, 90f));
        timer.AddComponent<UiImage>(i => { i.picture = "circle"; i.color = Color.FromHex("#4cc9f0"); i.fillMethod = FillMethod.Radial; i.FillAmount = 0.7f; });

        // A label hanging in the world over the north marker, turned to the camera.
        GameObject sign = scene.CreateObject("NorthSign");
        // Shares x and z with the north marker in DemoScene, whose top is at height 3; move the
        // two together.
        sign.Transform.LocalPosition = new Vector3(0f, 5f, 12f);
        // At 0.02 world units a pixel, 240 by 70 becomes a sign 4.8 units wide and 1.4 high.
        sign.AddComponent<UiRect>(r => r.sizeDelta = new Vector2(240f, 70f));
        sign.AddComponent<Harbour.Engine.Ui.Canvas>(c => { c.renderMode = CanvasRenderMode.WorldSpace; c.worldUnitsPerPixel = 0.02f; c.faceCamera = true; });
        GameObject signBack = Element(scene, "Back", sign, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        signBack.AddComponent<UiImage>(i => { i.color = new Color(1f, 1f, 1f, 0.85f); i.cornerRadius = 16f; });
        GameObject signText = Element(scene, "Text", sign, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        signText.AddComponent<UiText>(t => { t.Text = "North"; t.fontSize = 44f; t.bold = true; t.color = Color.FromHex("#1d3557"); });

        GameObject stick = scene.CreateObject("Joystick", canvasObject);
        stick.AddComponent<Joystick>();

        for (int i = 0; i < extraTexts; i++)
        {
            // Labels fill rows of eight, 150 apart, and integer division picks the row. Label 10
            // is in column 2 of row 1, at x 380 and y 186.
            float x = 80f + i % 8 * 150f;
            float y = 150f + i / 8 * 36f;
            GameObject text = Element(scene, "Label" + i, canvasObject, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(140f, 30f));
            // One label in four is outlined, so both ways of drawing text appear in the
            // measurement.
            text.AddComponent<UiText>(t => { t.Text = "Label " + i.ToString(CultureInfo.InvariantCulture); t.fontSize = 22f; t.outline = i % 4 == 0; });
        }
    }

    /// <summary>
    /// With equal anchors, size is the element's own size and position its offset from that anchor
    /// point. With anchors spread over the parent, size is added to the stretched extent, so zero
    /// fills the parent exactly.
    /// </summary>
    private static GameObject Element(Scene scene, string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.anchorMin = anchorMin;
            r.anchorMax = anchorMax;
            r.AnchoredPosition = position;
            r.sizeDelta = size;
        });
        return go;
    }
}
