using System.Numerics;
using Harbour.Engine.Input;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Game.Authoring;

/// <summary>
/// The tutorial on the HUD: an inactive tutorial object holding the full-hold hint and the start
/// hint (both go when the tutorial ends), and the hand that imitates the finger, drawn over everything.
/// </summary>
public static class TutorBuilder
{
    public const string TutorName = "Tutor";

    private static readonly Color _panel = new(0.08f, 0.12f, 0.2f, 0.72f);
    private static readonly Vector2 _topCentre = new(0.5f, 1f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 0f);
    private static readonly Vector2 _middle = new(0.5f, 0.5f);

    /// <summary>The tutorial and the places of its two hints, which the HUD's arbiter gives them.</summary>
    /// <param name="hold">The boat's hold, whose state words the full-hold hint.</param>
    public static (TutorManager Tutor, HudSlot FactoryHint, HudSlot StartHint) BuildTutor(Scene scene, GameObject canvas, _Internal.Core.Player.Cargo hold)
    {
        GameObject tutor = scene.CreateObject(TutorName, canvas, active: false);
        tutor.AddComponent<UiRect>(Stretch);

        // Near the bottom, clear of the boat in the middle of the screen and of the new-factory
        // button above it; in a tall window above that button, clear of the frame-rate corner.
        (GameObject factoryHint, HudSlot factorySlot) = Hint(
            scene,
            tutor,
            "FactoryHint",
            HoldHint.Full,
            RectPlacement.Pinned(_bottomCentre, _middle, new Vector2(0f, 70f), new Vector2(640f, 96f)),
            RectPlacement.Pinned(_bottomCentre, _middle, new Vector2(0f, 290f), new Vector2(680f, 110f)));
        factoryHint.GetComponentInChildren<UiText>(includeInactive: true)!.GameObject.AddComponent<HoldHint>(h => h.hold = hold);
        GameObject startHolder = scene.CreateObject("StartHint", tutor);
        startHolder.AddComponent<UiRect>(Stretch);

        // Under the top row of the HUD; in a tall window under the cargo panel that moves below it.
        (GameObject startHint, HudSlot startSlot) = Hint(
            scene,
            startHolder,
            "StartHintPanel",
            SteeringHint.Texts[(int)SteeringDevice.Pointer],
            RectPlacement.Pinned(_topCentre, _middle, new Vector2(0f, -210f), new Vector2(720f, 110f)),
            RectPlacement.Pinned(_topCentre, _middle, new Vector2(0f, -262f), new Vector2(680f, 110f)));
        startHint.GetComponentInChildren<UiText>(includeInactive: true)!.GameObject.AddComponent<SteeringHint>();
        startSlot.hint = true;
        factorySlot.hint = true;
        startHolder.AddComponent<TutorItem>(t => t.tutorCanvas = startHint);
        TutorManager manager = tutor.AddComponent<TutorManager>(t => t.tutorBuilding = factoryHint);
        return (manager, factorySlot, startSlot);
    }

    /// <summary>The hand: a screen-space image whose pivot is its fingertip, so that it points where the finger is.</summary>
    public static MarketingHand BuildHand(Scene scene, GameObject canvas)
    {
        GameObject go = Pinned(scene, canvas, "MarketingHand", Vector2.Zero, new Vector2(0.48f, 0.94f), Vector2.Zero, new Vector2(110f, 110f));
        go.AddComponent<UiImage>(i => i.picture = "hand");
        return go.AddComponent<MarketingHand>();
    }

    /// <summary>A hint panel, hidden until its owner shows it; its own places by the shape of the screen.</summary>
    private static (GameObject Panel, HudSlot Slot) Hint(Scene scene, GameObject parent, string name, string text, RectPlacement landscape, RectPlacement portrait)
    {
        (GameObject go, HudSlot slot) = Slotted(scene, parent, name, landscape, portrait, active: false);
        Image(go, _panel, cornerRadius: 20f);
        Text(Fill(scene, go, "Text"), text, 30f, Color.White);
        return (go, slot);
    }
}
