using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnEssential.StringReplacer;

/// <summary>Offers the level replacement to inspector events of the scene.</summary>
public sealed class StringReplaceTrigger : Behaviour
{
    public void ReplaceLevel(UIText text)
    {
        if (text is null || !Singleton.Get<GameManager>().Exists()) return;
        text.Value = StringReplacer.ReplaceLevel(text.Value);
    }
}
