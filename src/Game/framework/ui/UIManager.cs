using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>The game's UI manager: the shell plus the merge-area and upgrade pieces.</summary>
public sealed class UIManager : BaseUIManager
{
    public Engine.Core.SceneObject? upgradeButtonParent;
    public Engine.Core.SceneObject? mergeUI;

    public override void Construct()
    {
        base.Construct();
        MakeSingleton<UIManager>();
    }

    public void GameStateChanged(GameState state)
    {
        if (state == GameState.InGame) upgradeButtonParent?.SetActive(false);
        else if (state == GameState.Init) upgradeButtonParent?.SetActive(true);
    }

    public void SetMergeUIStatus(GameState state) => mergeUI?.SetActive(state == GameState.MergeArea);

    public void OnReturnGameButton() => GameStateHandler.Change(GameState.InGame);
}
