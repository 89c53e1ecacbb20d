namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>The step a unit manager runs each frame.</summary>
public delegate void ManagerUpdate();
