using Harbour.Engine.Scenes;

namespace _Internal.Core.Buildings;

/// <summary>Names the data of the building its scene object shows.</summary>
public class Building : Component
{
    public BuildingData? buildingData;
}
