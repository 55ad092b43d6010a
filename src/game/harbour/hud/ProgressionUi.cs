using System.Numerics;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>The HUD's controls of the progression: the new-factory button and the button that brings the boat back to the pier.</summary>
public static class ProgressionUi
{
    public const string NewFactoryButtonName = "NewFactoryButton";
    public const string PierButtonName = "PierButton";
    public const string LevelUpBannerName = "LevelUpBanner";

    private static readonly Color _buttonGreen = Color.FromHex("#3bb273");
    private static readonly Color _buttonBlue = Color.FromHex("#2e86c1");

    /// <summary>A big button in the lower middle of the screen, hidden until a level-up shows it.</summary>
    public static NewFactoryButton BuildNewFactoryButton(Scene scene, GameObject parent)
    {
        GameObject go = scene.CreateObject(NewFactoryButtonName, parent, active: false);
        go.AddComponent<UiRect>(r =>
        {
            r.anchorMin = new Vector2(0.5f, 0f);
            r.anchorMax = new Vector2(0.5f, 0f);
            r.sizeDelta = new Vector2(360f, 96f);
            r.AnchoredPosition = new Vector2(0f, 170f);
        });
        go.AddComponent<UiImage>(i =>
        {
            i.color = _buttonGreen;
            i.cornerRadius = 24f;
        });
        UiButton button = go.AddComponent<UiButton>();
        Label(scene, go, "Open new factory!", 38f);
        NewFactoryButton component = go.AddComponent<NewFactoryButton>();
        button.OnClick = component.OpenFactory;
        return component;
    }

    /// <summary>A small button in the top right corner that puts the boat back at the pier.</summary>
    public static HyperCroutch BuildPierButton(Scene scene, GameObject parent)
    {
        GameObject go = scene.CreateObject(PierButtonName, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.anchorMin = new Vector2(1f, 1f);
            r.anchorMax = new Vector2(1f, 1f);
            r.pivot = new Vector2(1f, 1f);
            r.sizeDelta = new Vector2(150f, 64f);
            r.AnchoredPosition = new Vector2(-24f, -110f);
        });
        go.AddComponent<UiImage>(i =>
        {
            i.color = _buttonBlue;
            i.cornerRadius = 16f;
        });
        UiButton button = go.AddComponent<UiButton>();
        Label(scene, go, "To pier", 28f);
        HyperCroutch component = go.AddComponent<HyperCroutch>();
        button.OnClick = component.TeleportPlayer;
        return component;
    }

    /// <summary>The level-up cheer near the top of the screen, clear of the HUD and the hints; hidden until a level-up shows it.</summary>
    public static LevelUpBanner BuildLevelUpBanner(Scene scene, GameObject screen)
    {
        GameObject holder = scene.CreateObject("LevelUp", screen);
        holder.AddComponent<UiRect>(UiKit.Stretch);

        // Landscape: in the gap between the top row and the start hint; portrait: under the start hint.
        RectPlacement landscape = RectPlacement.Pinned(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -124f), new Vector2(360f, 56f));
        RectPlacement portrait = RectPlacement.Pinned(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -364f), new Vector2(420f, 70f));
        GameObject panel = scene.CreateObject(LevelUpBannerName, holder, active: false);
        panel.AddComponent<UiRect>(landscape.ApplyTo);
        panel.AddComponent<AspectPlacement>(p =>
        {
            p.landscape = landscape;
            p.portrait = portrait;
        });
        UiImage background = panel.AddComponent<UiImage>(i =>
        {
            i.color = new Color(0.98f, 0.76f, 0.16f, 0.95f);
            i.cornerRadius = 24f;
        });
        GameObject text = scene.CreateObject("Text", panel);
        text.AddComponent<UiRect>(UiKit.Stretch);
        UiText label = text.AddComponent<UiText>(t =>
        {
            t.text = "";
            t.fontSize = 40f;
            t.bold = true;
            t.outline = true;
            t.color = Color.White;
        });
        return holder.AddComponent<LevelUpBanner>(b =>
        {
            b.panel = panel;
            b.background = background;
            b.label = label;
        });
    }

    private static void Label(Scene scene, GameObject parent, string text, float size)
    {
        GameObject go = scene.CreateObject("Label", parent);
        go.AddComponent<UiRect>(UiKit.Stretch);
        go.AddComponent<UiText>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.bold = true;
            t.color = Color.White;
        });
    }
}
