using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.HudEffects;

/// <summary>The boat with its gear and one factory on open water; the boat is carried into the factory's reach to hand over.</summary>
internal sealed class ThrowFixture
{
    public static readonly Vector3 Intake = new(30f, 0f, 0f);

    public ThrowFixture(SceneServices services, Action<HarbourContent>? tune = null)
    {
        World = new WorldFixture(services, tune: tune);
        Factory = FactoryBuilder.Build(Scene, Scene.CreateObject("Area"), "Factory", Intake, 270f, World.Assets);
        WasteFactory.OnGarbageHandedOver += (_, _) => HandOvers++;
        _Internal.Core.ItemsFx.ItemFx.FinishThrowingItems += () => Notices++;
    }

    public WorldFixture World { get; }

    public Scene Scene => World.Scene;

    public WasteFactory Factory { get; }

    public int HandOvers { get; private set; }

    public int Notices { get; private set; }

    public void Load(int load = 0)
    {
        World.Load();
        for (int i = 0; i < load; i++)
        {
            World.Cargo.AddItem(World.Assets.Kind("bottle"));
        }
    }

    /// <summary>Puts the boat at the drop-off circle and runs until the factory's scan takes the load.</summary>
    public void HandOver()
    {
        int before = HandOvers;
        World.Boat.Transform.Position = new Vector3(Intake.X - 5f, 1f, Intake.Z);
        for (int i = 0; i < 64 && HandOvers == before; i++)
        {
            Scene.Tick(GameTest.Dt);
        }

        Assert.Equal(before + 1, HandOvers);
    }

    /// <summary>Carries the boat out of the factory's reach and runs until the factory has lost it.</summary>
    public void Leave()
    {
        World.Boat.Transform.Position = new Vector3(0f, 1f, 0f);
        World.Frames(16);
    }

    public int ThrownInFlight()
    {
        int n = 0;
        foreach (GameObject root in Scene.Roots)
        {
            n += root.Name == "ThrownItem" && root.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    public int ThrownAlive()
    {
        int n = 0;
        foreach (GameObject root in Scene.Roots)
        {
            n += root.Name == "ThrownItem" ? 1 : 0;
        }

        return n;
    }
}
