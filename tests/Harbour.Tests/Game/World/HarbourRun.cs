using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.World;

/// <summary>The real harbour, driven headless: a tap to start, then the joystick's direction fed frame by frame.</summary>
internal sealed class HarbourRun
{
    /// <summary>A point of the window that holds no button.</summary>
    private static readonly Vector2 _openWater = new(640f, 300f);

    public HarbourRun(TestServices services, int seed = 1)
    {
        Scene = HarbourScene.Build(services, seed);
    }

    public Scene Scene { get; }

    public global::_Internal.Core.Player.Player Boat => global::_Internal.Core.Player.Player.Instance!;

    public Cargo Cargo => Boat.Cargo;

    public GameObject CoinsFx => Scene.Find(HudBuilder.CanvasName + "/" + HudBuilder.CoinsFxName)!;

    /// <summary>The drop-off circle of the home factory, at the boat's height.</summary>
    public static Vector3 Circle => new(HarbourMap.Home.Factory.X - HarbourContent.Default.DropOff.Distance, 1f, HarbourMap.Home.Factory.Z);

    public void Frames(int count) => GameTest.Run(Scene, count);

    /// <summary>The start screen's first frame, then a tap on open water: play starts.</summary>
    public void StartPlay()
    {
        Frames(1);
        Scene.Input.SetPointer(true, _openWater);
        Frames(1);
        Scene.Input.SetPointer(false, _openWater);
        Frames(1);
    }

    /// <summary>Steers at <paramref name="target"/> until the boat is within <paramref name="within"/> or <paramref name="until"/> holds.</summary>
    public bool DriveTo(Vector3 target, float within = 0.5f, Func<bool>? until = null, int maxFrames = 64 * 30)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Vector3 to = VectorMath.Horizontal(target - Boat.Transform.Position);
            if (to.Length() < within || (until?.Invoke() ?? false))
            {
                Scene.Input.Stick = Vector2.Zero;
                return true;
            }

            Vector3 d = VectorMath.Normalized(to);
            Scene.Input.Stick = new Vector2(d.X, d.Z);
            Scene.Tick(GameTest.Dt);
        }

        Scene.Input.Stick = Vector2.Zero;
        return false;
    }

    /// <summary>
    /// Sails to the nearest item, one after another, until the boat reports its hold full; false
    /// when it is not full after <paramref name="trips"/> items.
    /// </summary>
    public bool CollectUntilFull(int trips = 12)
    {
        int filled = 0;
        Action onFilled = () => filled++;
        global::_Internal.Core.Player.Player.OnCargoFilled += onFilled;
        try
        {
            for (int trip = 0; trip < trips && filled == 0; trip++)
            {
                BaseItem target = NearestItem()!;
                Assert.True(DriveTo(target.Transform.Position, within: 0.8f, until: () => !target.GameObject.ActiveSelf || filled > 0));
                Frames(40);
            }
        }
        finally
        {
            global::_Internal.Core.Player.Player.OnCargoFilled -= onFilled;
        }

        return filled > 0;
    }

    /// <summary>The active item nearest to the boat, or none.</summary>
    public BaseItem? NearestItem()
    {
        var items = new List<BaseItem>();
        Scene.FindObjectsOfType(items);
        BaseItem? best = null;
        float bestDistance = float.MaxValue;
        foreach (BaseItem item in items)
        {
            float d = Vector3.Distance(VectorMath.Horizontal(item.Transform.Position), VectorMath.Horizontal(Boat.Transform.Position));
            if (d < bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }

        return best;
    }

    public int Coins() => CoinsFx.Transform.ChildCount;
}
