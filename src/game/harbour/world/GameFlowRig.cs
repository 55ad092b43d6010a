using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>The game controller with its level table, the second analytics client's start, and the screens on the HUD canvas.</summary>
public static class GameFlowRig
{
    public const string ControllerName = "GameController";

    /// <param name="goals">The level table's goals; the harbour's own content's when none are given.</param>
    public static GameController Build(Scene scene, IReadOnlyList<int>? goals = null, bool isDebug = false)
    {
        GameObject go = scene.CreateObject(ControllerName);
        ProgressionItem[] items = LevelTable.Build(goals ?? HarbourContent.Default.LevelGoals);
        go.AddComponent<Progression>(p => p.items = items);
        GameController controller = go.AddComponent<GameController>(c => c.isDebug = isDebug);

        string key = BuildSettings.SecondAnalyticsKey;
        scene.CreateObject("AnalyticsStart").AddComponent<AnalyticsStart>(a => a.ANALYTICS_API_KEY = key);

        Screens.Build(scene);
        return controller;
    }
}
