using Engine.Rendering;

namespace QuarnGame.Progression;

/// <summary>The bullet materials of one experience level.</summary>
public readonly record struct BulletExpSkin(Material[] MaterialArray);
