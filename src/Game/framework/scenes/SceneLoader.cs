using Engine.Core;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>The loading scene's driver: raises the loading flag, shows the loading screen, then loads the game scene.</summary>
public sealed class SceneLoader : Behaviour
{
    public string targetSceneName = "GameScene";
    public float delayTime = 5f;
    public bool canDelay;
    public SceneObject? canvasGO;

    float _waited = -1f;

    /// <summary>How much of the wait before the switch has passed, 0 to 1: what the loading bar shows.</summary>
    public float Progress => _waited < 0f ? 0f : Math.Clamp(_waited / Wait, 0f, 1f);

    float Wait => Math.Max(canDelay ? 1f : delayTime, 1e-3f);

    protected override void OnStart()
    {
        LoadingStateHandler.ChangeLoadingStatus(true);
        LoadScene();
    }

    public void LoadScene()
    {
        canvasGO?.SetActive(true);
        _waited = 0f;
        StartRoutine(Load());
    }

    protected override void OnUpdate()
    {
        if (_waited >= 0f) _waited += Time.DeltaTime;
    }

    IEnumerator<Engine.Core.Wait> Load()
    {
        yield return Engine.Core.Wait.Seconds(canDelay ? 1f : delayTime);
        World.LoadScene(targetSceneName);
    }

    protected override void OnDestroy()
    {
        // The flag drops a little after the switch, so the first touches of the new scene are ignored.
        BetweenScenesValueSetter.Instance?.SetLoadingScreenValueLate(0.3f, false);
    }
}
