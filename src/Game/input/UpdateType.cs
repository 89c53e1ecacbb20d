namespace QuarnCore.Utility;

/// <summary>Where a component does its per-step work.</summary>
public enum UpdateType
{
    Empty = -1,
    Normal = 0,
    Fixed = 1,
    Late = 2,
}
