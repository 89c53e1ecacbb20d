using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>Hooks for score changes; the game attaches nothing to them yet.</summary>
public sealed class ScoreManagerEventBindings : BaseEventBindings
{
    public override void BindEvents()
    {
        var score = Singleton.Get<ScoreManager>();
        if (!score.Exists()) return;
        score.OnScoreIncreased.AddListener(ScoreIncreased);
        score.OnScoreDecreased.AddListener(ScoreDecreased);
    }

    void ScoreIncreased() { }

    void ScoreDecreased() { }
}
