using System.Numerics;
using _Internal.Core.GameFlow;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Game.Authoring;

/// <summary>
/// The HUD: the screen canvas with everything on it, created in the order it is drawn, the later
/// over the earlier. Laid out by anchors in canvas units (1280x720 reference, scale 1 at 1280x720
/// and at 720x1280), so the HUD hugs the top corners in landscape and in portrait alike. The names
/// here are those scripts, the autopilot and the tests find the HUD's parts by.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "Canvas";
    public const string StartScreenName = "StartScreen";
    public const string GameScreenName = "GameScreen";
    public const string ShopPopupName = "ShopPopup";
    public const string CoinsFxName = "CoinsFx";
    public const string NewFactoryButtonName = "NewFactoryButton";
    public const string PierButtonName = "PierButton";
    public const string LevelUpBannerName = "LevelUpBanner";
    public const string NotesName = "Notes";
    public const string ArbiterName = "HudArbiter";
    public const string FpsName = "Fps";
    public const string FpsToggleName = "FpsToggle";

    /// <summary>Notes shown at once; later ones wait for a slot.</summary>
    public const int NoteSlots = 3;

    /// <summary>The object inside the shop popup's panel that holds the shop view.</summary>
    public const string ShopContentPath = CanvasName + "/" + ShopPopupName + "/Panel/Content";

    public const string Title = "Harbour Sweep";
    public const string PlayPromptName = "PlayPrompt";

    /// <summary>
    /// In draw order: the joystick (it draws nothing of its own while idle), the hand that imitates
    /// the finger (over the harbour, under every panel, so that where it rests it hides no hint or
    /// button), the start screen, the game screen with its counters and controls, the reward coins in
    /// flight, the tutorial's hints, the shop popup, which covers all of them while it is open, and
    /// last the notes, over everything. The screen controller that switches the screens sits on the
    /// canvas; the arbiter that places what comes and goes comes last, so that it lays out after
    /// every other part of the HUD in the frame.
    /// </summary>
    /// <param name="hold">The boat's hold, which the cargo panel shows.</param>
    public static Hud Build(Scene scene, WorldAssets assets, Cargo hold)
    {
        GameObject canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(1280f, 720f);
            c.matchWidthOrHeight = 0.5f;
        });

        GameObject joystick = scene.CreateObject("Joystick", canvas);
        joystick.AddComponent<UiRect>(Stretch);
        joystick.AddComponent<Joystick>(j => j.radius = 70f);

        TutorBuilder.BuildHand(scene, canvas);
        GameObject start = BuildStartScreen(scene, canvas);
        GameScreenParts game = GameScreenBuilder.Build(scene, canvas, hold);

        GameObject coins = Fill(scene, canvas, CoinsFxName);

        // The coins in flight are its children: room for as many as the pool keeps.
        coins.Transform.ReserveChildren(PoolBuilder.Coins);
        coins.AddComponent<CoinsFx>(c => c.coinTemplate = assets.Coin);

        (TutorManager tutor, HudSlot factoryHint, HudSlot startHint) = TutorBuilder.BuildTutor(scene, canvas, hold);
        (GameObject popup, ShopView shop) = ShopBuilder.Build(scene, canvas, assets.Content.BoatPrices);
        (HudSlot[] notes, UiText[] noteTexts) = BuildNotes(scene, canvas);

        UiController ui = canvas.AddComponent<UiController>(u =>
        {
            u.startScreen = start;
            u.gameScreen = game.Screen;
            u.shopPopup = popup;
            u.openFactoryBtn = game.NewFactory;
        });

        // The order in which they get their places: what is pressed and what is new first, the
        // start hint, which the others take over from, last.
        HudSlot[] slots = [game.NewFactorySlot, factoryHint, game.Banner, .. notes, startHint];
        GameObject arbiter = scene.CreateObject(ArbiterName, canvas);
        arbiter.AddComponent<HudArbiter>(a =>
        {
            a.slots = slots;
            a.notes = notes;
            a.noteTexts = noteTexts;
            a.fixedParts = game.FixedParts;
            a.dropOffRadius = assets.Content.DropOff.Radius;
            a.throwHeight = assets.Content.Throw.ThrowHeight;
        });
        return new Hud(canvas, ui, tutor, shop);
    }

    /// <summary>Pills for the platform's notes ("Sound off"), hidden until the arbiter gives each a note and a place.</summary>
    private static (HudSlot[] Slots, UiText[] Texts) BuildNotes(Scene scene, GameObject canvas)
    {
        GameObject holder = Fill(scene, canvas, NotesName);
        var slots = new HudSlot[NoteSlots];
        var texts = new UiText[NoteSlots];
        RectPlacement place = RectPlacement.Pinned(new Vector2(0.5f, 0.34f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 58f));
        for (int i = 0; i < NoteSlots; i++)
        {
            GameObject note = Placed(scene, holder, "Note" + i, place, active: false);
            Image(note, Palette.Navy.WithAlpha(0.85f), cornerRadius: 29f);
            texts[i] = Text(Fill(scene, note, "Text"), "", 28f, Palette.White, bold: true);
            slots[i] = new HudSlot
            {
                holder = note.GetComponent<UiRect>(),
                shown = note,
                landscape = place,
                portrait = place,
            };
        }

        return (slots, texts);
    }

    /// <summary>One reward coin: a "coin" picture at the middle of the coin effect's rectangle.</summary>
    public static ObjectTemplate CoinTemplate(CoinContent content)
    {
        var curve = new Curve(content.Curve);
        return new ObjectTemplate("Coin", go =>
        {
            go.AddComponent<UiRect>(r => r.sizeDelta = new Vector2(content.Size, content.Size));
            go.AddComponent<UiImage>(i => i.picture = "coin");
            go.AddComponent<Coin>(c =>
            {
                c.curve = curve;
                c.radius = content.Radius;
            });
        });
    }

    private static GameObject BuildStartScreen(Scene scene, GameObject canvas)
    {
        GameObject screen = Fill(scene, canvas, StartScreenName);

        // The shade takes no press: the tap that starts play may also start steering.
        Image(Fill(scene, screen, "Shade"), Palette.Black.WithAlpha(0.35f));
        Text(Band(scene, screen, "Title", 0.78f, 110f, sideMargin: 20f), Title, 76f, Palette.White, bold: true, outline: true);
        Text(Band(scene, screen, "Blurb", 0.68f, 40f, sideMargin: 20f), "Pick up the garbage, bring it to the factory", 26f, Palette.White, outline: true);
        Text(Band(scene, screen, PlayPromptName, 0.25f, 64f, sideMargin: 20f), PlayPrompt.Texts[0], 44f, Palette.Yellow, bold: true, outline: true).GameObject.AddComponent<PlayPrompt>();
        return screen;
    }
}
