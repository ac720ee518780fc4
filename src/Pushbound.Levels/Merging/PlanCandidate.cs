using Pushbound.Levels.Repeats;

namespace Pushbound.Levels.Merging;

/// <summary>A level the climb planner may pick: its pushes, boxes and difficulty, its room's floor and its solution's form.</summary>
public sealed record PlanCandidate(int Pushes, int Boxes, double Difficulty, FloorShape? Floor, string SolutionForm);
