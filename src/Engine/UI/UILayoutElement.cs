using Engine.Core;

namespace Engine.UI;

/// <summary>Lets a child of a layout group drop out of the layout (it then anchors as usual).</summary>
public sealed class UILayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
}
