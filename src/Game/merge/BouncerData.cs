using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Merge;

/// <summary>One bouncer kind at one level: what it adds or multiplies, the template it is built from and its colour.</summary>
public sealed class BouncerData
{
    public int bouncerLevel;
    public BouncerType bouncerType;
    public float bouncerValue;
    public Template? bouncerTemplate;
    public Material? bouncerMaterial;

    public int BouncerLevel => bouncerLevel;
    public BouncerType BouncerType => bouncerType;
    public float BouncerValue => bouncerValue;
    public Template? BouncerTemplate => bouncerTemplate;
    public Material? BouncerMaterial => bouncerMaterial;
}
