using Engine.Core;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>The loading scene's driver: raises the loading flag, shows the loading screen, then loads the game scene.</summary>
public sealed class SceneLoader : Behaviour
{
    public string targetSceneName = "GameScene";
    public float delayTime = 5f;
    public bool canDelay;
    public SceneObject? canvasGO;

    protected override void OnStart()
    {
        LoadingStateHandler.ChangeLoadingStatus(true);
        LoadScene();
    }

    public void LoadScene()
    {
        canvasGO?.SetActive(true);
        StartRoutine(Load());
    }

    IEnumerator<Wait> Load()
    {
        yield return Wait.Seconds(canDelay ? 1f : delayTime);
        World.LoadScene(targetSceneName);
    }

    protected override void OnDestroy()
    {
        // The flag drops a little after the switch, so the first touches of the new scene are ignored.
        BetweenScenesValueSetter.Instance?.SetLoadingScreenValueLate(0.3f, false);
    }
}
