using _Internal.Core.Gates;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;

namespace _Internal.Core.GameFlow;

/// <summary>
/// The level table on the game controller's object. Entry k belongs to level k: the gate that opens
/// for it, the handler that notices the boat passing that gate, and the area whose factory becomes
/// the drop-off. The experience needed to leave level L is the goal of entry L + 1; the last level
/// has no next entry, and its callers give it a goal of their own.
/// <list type="bullet">
/// <item>At the controller's creation <see cref="CheckLevels"/> rebuilds the world of the saved level, without camera moves.</item>
/// <item>At the start of play and at the level-ups up to 3 only the current area keeps a factory that takes the load.</item>
/// <item>The new-factory button opens the new level's area, and its gate with a camera showcase.</item>
/// </list>
/// </summary>
public class Progression : Component
{
    /// <summary>The last level whose level-up changes the world; the new-factory button is shown up to it too.</summary>
    public const int LastOpeningLevel = 3;

    /// <summary>One entry per level; never empty.</summary>
    public ProgressionItem[] items = Array.Empty<ProgressionItem>();

    private GatePlayerHandler? _gatePlayerHandler;

    public int ProgressionLength => items.Length;

    /// <summary>The goal of entry <paramref name="level"/> + 1; defined up to the level before the last.</summary>
    public int GetGoalExp(int level) => items[level + 1].GoalExp;

    /// <summary>Reaching the goal exactly is enough.</summary>
    public bool CanOpenNewLevel(int level, int currentExp) => currentExp >= GetGoalExp(level);

    protected override void OnEnable()
    {
        GameController.LevelIncreased += GameController_LevelIncreased;
        NewFactoryButton.OpenNewFactory += NewFactoryButton_OpenNewFactory;
        GameController.OnGameStart += GameController_OnGameStart;
    }

    protected override void OnDisable()
    {
        GameController.LevelIncreased -= GameController_LevelIncreased;
        NewFactoryButton.OpenNewFactory -= NewFactoryButton_OpenNewFactory;
        GameController.OnGameStart -= GameController_OnGameStart;
        if (_gatePlayerHandler is not null)
        {
            _gatePlayerHandler.GatesDone -= GatePlayerHandler_GatesDone;
        }
    }

    /// <summary>
    /// Opens gates 0 to <paramref name="level"/> at once and enables their areas, each hiding its
    /// previous factory; the last area enabled, the level's own, has the compass. Entries above are
    /// untouched; a negative level does nothing. Levels beyond the table stop at its last entry.
    /// </summary>
    public void CheckLevels(int level)
    {
        for (int i = 0; i <= level && i < items.Length; i++)
        {
            Log(NumberText.Format(i));
            ProgressionItem item = items[i];
            if (i != level)
            {
                item.Deactivate();
            }

            item.DisableArea();
            _gatePlayerHandler = item.Activate(false);
            if (_gatePlayerHandler is not null)
            {
                _gatePlayerHandler.GatesDone += GatePlayerHandler_GatesDone;
            }
        }
    }

    /// <summary>Deactivates every entry but <paramref name="level"/>'s, in index order.</summary>
    public void DeactivateLevels(int level)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (i != level)
            {
                items[i].Deactivate();
            }
        }
    }

    /// <summary>The last entry whose gate is <paramref name="gate"/>; entry 0 when none is.</summary>
    public ProgressionItem GetItemByGate(Gate? gate)
    {
        ProgressionItem result = items[0];
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].CompareGate(gate))
            {
                result = items[i];
            }
        }

        return result;
    }

    /// <summary>The last entry whose gate handler is <paramref name="handler"/>; entry 0 when none is.</summary>
    public ProgressionItem GetItemByHandler(GatePlayerHandler? handler)
    {
        ProgressionItem result = items[0];
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].CompareGateHandler(handler))
            {
                result = items[i];
            }
        }

        return result;
    }

    /// <summary>
    /// The level whose area is the drop-off at a level: its own, or for a level without an area
    /// (those past the last opening) the nearest one below that has one, which is the area the
    /// player opened last. Without any, the level itself.
    /// </summary>
    private int DropOffLevel(int level)
    {
        for (int i = System.Math.Min(level, items.Length - 1); i >= 0; i--)
        {
            if (items[i]._areaObject is not null)
            {
                return i;
            }
        }

        return level;
    }

    private void GameController_OnGameStart(int money, int level, int exp, int goalExp, int cargo, float speed)
    {
        // A saved level past the last area keeps that area's factory taking the load, as it stays
        // after a level-up to such a level; deactivating every area would leave no drop-off at all.
        DeactivateLevels(DropOffLevel(level));
    }

    private void GameController_LevelIncreased(int level, int goalExp, int exp)
    {
        Log(NumberText.Format(level));
        if (level <= LastOpeningLevel)
        {
            DeactivateLevels(level);
        }
    }

    private void NewFactoryButton_OpenNewFactory(int level)
    {
        Log(NumberText.Format(level));
        _gatePlayerHandler = items[level].Activate(true);
        if (_gatePlayerHandler is not null)
        {
            _gatePlayerHandler.GatesDone += GatePlayerHandler_GatesDone;
        }
    }

    private void GatePlayerHandler_GatesDone(GatePlayerHandler handler)
    {
        Log("Gates Done");
        GetItemByHandler(handler).DisableArea();
    }
}
