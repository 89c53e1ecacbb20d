using Engine.Core;

namespace QuarnCore.InputSystemHandler;

/// <summary>Design-time preview of a cross-section; it removes itself when the level is created.</summary>
public sealed class CartesianFormulaViewer : Behaviour
{
    public CartesianGetter? cartesianGetter;

    protected override void OnCreate() => World.Destroy(this);
}
