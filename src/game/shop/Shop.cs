using Harbour.Engine.Scenes;

/// <summary>Marks the shop's scene object; it has no behaviour.</summary>
public class Shop : Component
{
}
