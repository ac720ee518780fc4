namespace Pushbound.Levels.Repeats;

/// <summary>One level as the repeat checks see it: its room's floor (null when it is not compared, such as
/// the first lessons, or cannot be), and its solution's form.</summary>
public sealed record RepeatedLevel(FloorShape? Floor, string SolutionForm);
