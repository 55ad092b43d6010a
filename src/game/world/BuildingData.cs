using Harbour.Engine.Scenes;

/// <summary>What a building is called and which model it shows.</summary>
public sealed class BuildingData
{
    public string name = "";
    public ObjectTemplate? model;

    public ObjectTemplate? Model => model;
}
