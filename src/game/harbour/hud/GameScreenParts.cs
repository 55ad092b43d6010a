using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>What the game screen's builder hands back to the HUD.</summary>
/// <param name="NewFactory">The new-factory button, which the screen controller shows after a level-up.</param>
/// <param name="NewFactorySlot">That button's place, given by the HUD's arbiter.</param>
/// <param name="Banner">The level-up cheer's place.</param>
/// <param name="FixedParts">The parts that never move: the counters, the pier button, the frame rate.</param>
public sealed record GameScreenParts(GameObject Screen, NewFactoryButton NewFactory, HudSlot NewFactorySlot, HudSlot Banner, UiRect[] FixedParts);
