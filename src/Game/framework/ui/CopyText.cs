using Engine.Core;
using Engine.UI;

namespace QuarnCore.Managers;

/// <summary>Shows another label's text each time its object is shown (a panel repeating the level's name).</summary>
public sealed class CopyText : Behaviour
{
    public UIText? source;
    public UIText? target;

    protected override void OnEnable()
    {
        if (source is not null && target is not null) target.Value = source.Value;
    }
}
