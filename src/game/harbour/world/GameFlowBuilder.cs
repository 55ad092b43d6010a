using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>The game controller with its level table and the tutorial it starts, and the second analytics client's start.</summary>
public static class GameFlowBuilder
{
    public const string ControllerName = "GameController";

    /// <param name="goals">The level table's goals; the harbour's own content's when none are given.</param>
    /// <param name="tutor">The HUD's tutorial, which the controller starts with play; none in a scene without it.</param>
    public static GameController Build(Scene scene, IReadOnlyList<int>? goals = null, bool isDebug = false, TutorManager? tutor = null)
    {
        GameObject go = scene.CreateObject(ControllerName);
        ProgressionItem[] items = LevelTable.Build(goals ?? HarbourContent.Default.LevelGoals);
        go.AddComponent<Progression>(p => p.items = items);
        GameController controller = go.AddComponent<GameController>(c =>
        {
            c.isDebug = isDebug;
            c._tutor = tutor;
        });

        string key = BuildSettings.SecondAnalyticsKey;
        scene.CreateObject("AnalyticsStart").AddComponent<AnalyticsStart>(a => a.ANALYTICS_API_KEY = key);
        return controller;
    }
}
