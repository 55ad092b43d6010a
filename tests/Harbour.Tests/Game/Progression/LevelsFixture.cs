/*
 * Builds the small world that the area and level tests share. The constructor writes the save,
 * builds the boat's stage, the controller and its table, then makes the areas and links them into
 * the table, and loads the scene last. After that a test calls Tap to start play, PlaceBoat or Run
 * to let time pass, and reads the state through the properties, Accepting and MarkerOn.
 */
using System.Numerics;
using _Internal.Core.Buildings;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Progression;

/// <summary>
/// The game controller with its level table, the boat with its compass, and four areas in a row on
/// open water, each behind its gate (gate i at x = 40 i, z = 30; factory i at x = 40 i, z = 60).
/// Area i replaces factory i - 1; area 0 replaces an "OldFactory". The saved level and experience
/// are written to the store before the scene is built.
/// </summary>
internal sealed class LevelsFixture
{
    /// <summary>
    /// Smaller than the level table, whose later entries get no gate or area here. That is how
    /// levels such as 4 and 9 lie past the last area.
    /// </summary>
    public const int AreaCount = 4;

    public LevelsFixture(TestServices services, int level = 0, int experience = 0, bool withTutor = false)
    {
        services.Preferences.SetInt("Level", level);
        services.Preferences.SetInt("Experience", experience);
        // Filled by the fit callback, which has to run inside the BoatScene constructor: the
        // property below is set from it right after.
        Compas? compas = null;
        Stage = new BoatScene(services, at: new Vector3(0f, 1f, 0f), fit: s => compas = CompassBuilder.Build(s.Scene, s.Boat), hud: new WorldAssets(HarbourContent.Default));
        Compas = compas!;
        Hud hud = Stage.Hud!;
        // Stays null unless asked for, and the controller is then built without a tutor.
        Tutor = withTutor ? hud.Tutor : null;
        Controller = GameFlowBuilder.Build(Scene, tutor: Tutor);
        Table = Controller.GetComponent<_Internal.Core.GameFlow.Progression>()!;

        GameObject world = Scene.CreateObject("World");
        OldFactory = Scene.CreateObject("OldFactory", world);
        GameObject? previous = OldFactory;
        for (int i = 0; i < AreaCount; i++)
        {
            Gates[i] = GateBuilder.Build(Scene, world, "Gate" + i, new Vector3(40f * i, 0f, 30f), 0f, out Handlers[i]);
            Areas[i] = BuildArea(world, i, previous);
            Factories[i] = Areas[i].wasteFactory!;
            previous = Factories[i].GameObject;
            // Gate, handler and area share the index of their table entry, so level i opens gate i
            // and area i.
            ProgressionItem item = Table.items[i];
            item._gate = Gates[i];
            item._gatePlayerHandler = Handlers[i];
            item._areaObject = Areas[i];
        }

        Button = hud.Ui.openFactoryBtn!;

        // Must come after the links are set, because loading already opens the gates and areas of
        // the saved level.
        Scene.Load();
    }

    public BoatScene Stage { get; }

    public Scene Scene => Stage.Scene;

    public CameraMover Rig => Stage.Rig;

    public global::_Internal.Core.Player.Player Boat => Stage.Boat;

    public Compas Compas { get; }

    public GameController Controller { get; }

    public _Internal.Core.GameFlow.Progression Table { get; }

    public GameObject OldFactory { get; }

    public Gate[] Gates { get; } = new Gate[AreaCount];

    public GatePlayerHandler[] Handlers { get; } = new GatePlayerHandler[AreaCount];

    public Area[] Areas { get; } = new Area[AreaCount];

    public WasteFactory[] Factories { get; } = new WasteFactory[AreaCount];

    public NewFactoryButton Button { get; }

    public TutorManager? Tutor { get; }

    /// <summary>The first tap: play starts.</summary>
    public void Tap() => Stage.Tap(new Vector2(640f, 360f));

    /// <summary>The factories taking hand-overs now, by index.</summary>
    public bool[] Accepting()
    {
        var result = new bool[AreaCount];
        for (int i = 0; i < AreaCount; i++)
        {
            // Needs both the component switched on and its object active in the hierarchy. An
            // enabled factory whose object the next area has hidden therefore counts as not
            // accepting.
            result[i] = Factories[i].IsActiveAndEnabled;
        }

        return result;
    }

    /// <summary>
    /// Null when the factory carries no marker.
    /// </summary>
    public CompasTarget? MarkerOn(int area) => Factories[area].GetComponent<CompasTarget>();

    /// <summary>Puts the boat somewhere and lets every scanner see it there.</summary>
    public void PlaceBoat(Vector3 position)
    {
        // The height is held at 1, where the boat starts, so callers can pass the position of a
        // gate or factory lying at 0.
        Boat.Transform.Position = new Vector3(position.X, 1f, position.Z);
        Run(20);
    }

    public void Run(int frames) => Stage.Frames(frames);

    private Area BuildArea(GameObject world, int i, GameObject? previous)
    {
        GameObject root = Scene.CreateObject("Area" + i, world);
        // Buildings, garbage areas and circle start hidden, as in an area not yet reached. The
        // factory is a child of the buildings and stays inactive with them.
        GameObject buildings = Scene.CreateObject("Buildings", root, active: false);
        GameObject garbage = Scene.CreateObject("GarbageAreas", root, active: false);
        GameObject factory = Scene.CreateObject("Factory" + i, buildings);
        factory.Transform.Position = new Vector3(40f * i, 0f, 60f);
        // Notices the boat within 4 units of the factory; the mask limits the search to the boat's
        // layer.
        factory.AddComponent<PlayerHandler>(h =>
        {
            h.handleRadius = 4f;
            h.objectsMask = Layers.BoatMask;
            h.listenFrequency = 0.25f;
            h.isListen = true;
        });
        // Switched off while it is added, so that showing the buildings alone does not make the
        // factory accept anything.
        WasteFactory waste = factory.AddComponent<WasteFactory>(w => w.Enabled = false);
        GameObject circle = Scene.CreateObject("Circle", root, active: false);
        return root.AddComponent<Area>(a =>
        {
            a.buildingsGroup = buildings;
            a.levelGarbageAreas = garbage;
            a.wasteFactory = waste;
            a.previousFactory = previous;
            a.circle = circle;
        });
    }
}
