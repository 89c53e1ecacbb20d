namespace _QuarnCore.CoreMechanics;

/// <summary>Whether a mechanic drives itself or is only listed with the mechanics manager.</summary>
public enum ManageType
{
    Self = 0,
    Manager = 1,
}
