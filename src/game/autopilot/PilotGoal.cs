using System.Numerics;

namespace Harbour.Game.Autopilot;

/// <summary>A goal: what it is, the point to sail to and the words for it in <see cref="Autopilot.Doing"/>.</summary>
public readonly record struct PilotGoal(GoalKind Kind, Vector3 Point, string Doing);
