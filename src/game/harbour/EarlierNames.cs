namespace Harbour.Game.Authoring;

/// <summary>
/// Names of HUD objects and of the factory's circle under the builders' earlier class names, for
/// the code outside the harbour that still reads them there. New code reads <see cref="HudBuilder"/>
/// and <see cref="FactoryBuilder"/>.
/// </summary>
public static class Screens
{
    public const string StartScreenName = HudBuilder.StartScreenName;
    public const string GameScreenName = HudBuilder.GameScreenName;
    public const string ShopPopupName = HudBuilder.ShopPopupName;
}

/// <inheritdoc cref="Screens"/>
public static class ProgressionUi
{
    public const string PierButtonName = HudBuilder.PierButtonName;
}

/// <inheritdoc cref="Screens"/>
public static class Factories
{
    public const string CircleName = FactoryBuilder.CircleName;
}
