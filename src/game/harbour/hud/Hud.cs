using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;

namespace Harbour.Game.Authoring;

/// <summary>The parts of the HUD that the rest of the scene is wired to.</summary>
/// <param name="Ui">The screen controller on the canvas.</param>
/// <param name="Tutor">The tutorial, which the game controller starts.</param>
/// <param name="Shop">The shop view in the shop popup.</param>
public sealed record Hud(GameObject Canvas, UiController Ui, TutorManager Tutor, ShopView Shop);
