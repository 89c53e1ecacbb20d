namespace QuarnCore.Utility;

/// <summary>When a component marks itself initialised.</summary>
public enum InitType
{
    AtCreation = 0,
    OnEnable = 1,
    AtFirstFrame = 2,
    Manually = 3,
}
