using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using Quarn.Variable;

namespace QuarnCore.Managers;

/// <summary>
/// The screen-space shell: in-game overlay, win and fail panels, settings and haptic buttons, the
/// level and score texts. Button presses are announced through its events; the UI bindings turn
/// them into game-manager calls.
/// </summary>
public abstract class BaseUIManager : ManagerBase
{
    public string prefixLevelText = "";
    public SceneObject? InGameUI;
    public SceneObject? winPanel;
    public SceneObject? gameOverPanel;
    public SceneObject? tutorialObj;
    public IScreenFader? fader;
    public FloatVariable? gameScore;
    public FloatVariable? levelScore;

    public readonly InspectorEvent OnNextButtonClicked = new();
    public readonly InspectorEvent OnRestartButtonClicked = new();
    public readonly InspectorEvent OnWinCase = new();
    public readonly InspectorEvent OnFailCase = new();
    public readonly InspectorEvent OnSettingOpen = new();
    public readonly InspectorEvent OnHapticButtonClicked = new();

    public IScreenFader? Fader => fader;
    public string LevelText { get; private set; } = "";
    public string GameScoreText { get; private set; } = "";
    public string LevelScoreText { get; private set; } = "";

    public override void Construct()
    {
        fader ??= Get<IScreenFader>();
        if (fader is null) Log.Error("Fader not found! From UIManager!");
        if (gameScore is not null) gameScore.OnValueChanged += GameScoreOnValueChanged;
        if (levelScore is not null) levelScore.OnValueChanged += LevelScoreOnValueChanged;
    }

    public void SetLevelText(string text) => LevelText = prefixLevelText + text;

    public virtual void SetGameScoreText(decimal score) => GameScoreText = DigitUnitConverter.GetDigitText(score, "", 2);

    public virtual void SetLevelScoreText(decimal score) => LevelScoreText = DigitUnitConverter.GetDigitText(score, "", 2);

    public void GameScoreOnValueChanged()
    {
        if (gameScore is not null) SetGameScoreText((decimal)gameScore.Value);
    }

    public void LevelScoreOnValueChanged()
    {
        if (levelScore is not null) SetLevelScoreText((decimal)levelScore.Value);
    }

    public void SwitchHapticColor() { }

    public void NextLevelButtonAction() => OnNextButtonClicked.Invoke();

    public void RestartButtonAction() => OnRestartButtonClicked.Invoke();

    public void ShowInGameUI()
    {
        InGameUI?.SetActive(true);
        winPanel?.SetActive(false);
        gameOverPanel?.SetActive(false);
    }

    public void HideInGameUI() => InGameUI?.SetActive(false);

    public void ShowWinCase()
    {
        OnWinCase.Invoke();
        InGameUI?.SetActive(false);
        winPanel?.SetActive(true);
        gameOverPanel?.SetActive(false);
    }

    /// <summary>The fail panel goes over the in-game overlay, which stays.</summary>
    public void ShowFailCase()
    {
        OnFailCase.Invoke();
        gameOverPanel?.SetActive(true);
        winPanel?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (gameScore is not null) gameScore.OnValueChanged -= GameScoreOnValueChanged;
        if (levelScore is not null) levelScore.OnValueChanged -= LevelScoreOnValueChanged;
        OnNextButtonClicked.RemoveAllListeners();
        OnRestartButtonClicked.RemoveAllListeners();
        OnWinCase.RemoveAllListeners();
        OnFailCase.RemoveAllListeners();
        OnSettingOpen.RemoveAllListeners();
        OnHapticButtonClicked.RemoveAllListeners();
    }
}
