using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;

namespace _Internal.Core.Player;

/// <summary>
/// The boat's hold: the load in weight units against a capacity, and the coin value and experience
/// of everything loaded since the hold was last emptied.
/// </summary>
public class Cargo : Component
{
    public int cargo;

    private int _currentCargo;
    private int _currentExp;
    private int _currentCost;

    public int CurrentCost => _currentCost;

    public int CurrentExp => _currentExp;

    /// <summary>The load in weight units.</summary>
    public int CurrentCargo => _currentCargo;

    /// <summary>Load over capacity as a fraction; above 1 when the hold was loaded past its capacity.</summary>
    public float CurrentCargoPercent => (float)_currentCargo / cargo;

    public bool CheckCargo(int itemWeight) => _currentCargo + itemWeight <= cargo;

    /// <summary>Loads one item; the capacity is the caller's concern.</summary>
    public void AddItem(ItemData itemData)
    {
        _currentCargo += itemData.Weight;
        _currentCost += itemData.Cost;
        _currentExp += itemData.Experience;
    }

    public void DropCargo()
    {
        _currentCargo = 0;
        _currentCost = 0;
        _currentExp = 0;
    }

    public string GetCargoTitle() => NumberText.Format(_currentCargo) + " / " + NumberText.Format(cargo);

    public void UpdateCargoAmount(int newCargo) => cargo = newCargo;

    protected override void OnEnable()
    {
        GameController.OnGameStart += GameController_OnGameStart;
    }

    protected override void OnDisable()
    {
        GameController.OnGameStart -= GameController_OnGameStart;
    }

    /// <summary>The boat's capacity at the start of play; a larger one already in the hold stays.</summary>
    private void GameController_OnGameStart(int money, int level, int exp, int goalExp, int cargo, float speed)
    {
        if (this.cargo <= cargo)
        {
            this.cargo = cargo;
        }
    }
}
