using System.Globalization;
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
    string? _label;
    float _labelValue;

    public int BouncerLevel => bouncerLevel;
    public BouncerType BouncerType => bouncerType;
    public float BouncerValue => bouncerValue;
    public Template? BouncerTemplate => bouncerTemplate;
    public Material? BouncerMaterial => bouncerMaterial;

    /// <summary>The bouncer's text at this level ("+5", "x2"): made once for the value and kept, as every bouncer of the level shows it.</summary>
    internal string Label(string sign)
    {
        if (_label is null || _labelValue != bouncerValue || !_label.StartsWith(sign, StringComparison.Ordinal))
        {
            _label = sign + bouncerValue.ToString(CultureInfo.InvariantCulture);
            _labelValue = bouncerValue;
        }
        return _label;
    }
}
