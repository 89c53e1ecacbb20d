namespace Bench;

/// <summary>One line of the targets table: what was measured, the figure, and the figure it should reach.</summary>
public sealed record TargetRow(string Measure, string Figure, string Target);
