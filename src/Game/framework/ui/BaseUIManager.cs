/*
 * Connects the wired buttons, score variables and panels of the game's screen UI. Construct hooks
 * the buttons and scores up, and from then on a click becomes one of the public events and a score
 * change rewrites its label. The Show and Hide methods only switch panels; they neither read nor
 * change the game state. The tutorial hint does depend on GameStateHandler, because it must stay
 * hidden in InLevel. OnDisable takes the score handlers off and empties the events.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweens;
using Engine.UI;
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
    public const float TutorialHintDelay = 0.5f;
    static readonly Color HapticOffTint = new(0.5f, 0.5f, 0.5f, 1f);

    public string prefixLevelText = "";
    public UIText? levelNumberText;
    public UIText? gameScoreText;
    public UIText? levelScoreText;
    public SceneObject? InGameUI;
    public SceneObject? winPanel;
    public SceneObject? gameOverPanel;
    public SceneObject? tutorialObj;
    public SettingsManager? settingsManager;
    public IScreenFader? fader;
    public UIButton? nextLevelButton;
    public UIButton? restartButton;
    public UIButton? settingsButton;
    public UIButton? hapticButton;
    public FloatVariable? gameScore;
    public FloatVariable? levelScore;

    public readonly InspectorEvent OnNextButtonClicked = new();
    public readonly InspectorEvent OnRestartButtonClicked = new();
    public readonly InspectorEvent OnWinCase = new();
    public readonly InspectorEvent OnFailCase = new();
    public readonly InspectorEvent OnSettingOpen = new();
    public readonly InspectorEvent OnHapticButtonClicked = new();

    /// <summary>
    /// The wait started by the last delayed hint request, kept so that a newer one or OnDisable can
    /// stop it.
    /// </summary>
    Routine? _tutorialDelay;

    public IScreenFader? Fader => fader;

    /// <summary>The settings window; the scene's settings manager when none was wired.</summary>
    public SettingsManager? SettingsManager
    {
        get
        {
            // The found manager is kept in the field, so the lookup is repeated only while the
            // field holds nothing that exists.
            if (!settingsManager.Exists()) settingsManager = Singleton.Get<SettingsManager>();
            return settingsManager.Exists() ? settingsManager : null;
        }
    }

    public override void Construct()
    {
        // A fader that is already set wins over the lookup. Without either, the error is logged
        // and the rest is still hooked up.
        fader ??= Get<IScreenFader>();
        if (fader is null) Log.Error("Fader not found! From UIManager!");
        nextLevelButton?.Clicked.AddListener(NextLevelButtonAction);
        restartButton?.Clicked.AddListener(RestartButtonAction);
        settingsButton?.Clicked.AddListener(OpenSettings);
        hapticButton?.Clicked.AddListener(SwitchHaptic);
        // The first coin of a run writes these.
        gameScoreText?.ReserveChars();
        levelScoreText?.ReserveChars();
        // Subscribing writes no text here; the label follows from the next change on.
        if (gameScore is not null) gameScore.OnValueChanged += GameScoreOnValueChanged;
        if (levelScore is not null) levelScore.OnValueChanged += LevelScoreOnValueChanged;
    }

    public void NextLevelButtonAction() => OnNextButtonClicked.Invoke();

    public void RestartButtonAction() => OnRestartButtonClicked.Invoke();

    public void OpenSettings()
    {
        var settings = SettingsManager;
        if (settings is null)
        {
            Log.Error("Settings doesn't in the ui and inspector");
            return;
        }
        // Raised only once a settings window is known to exist, and before it opens.
        OnSettingOpen.Invoke();
        settings.OpenWindow();
    }

    public void FireOnSettingOpen() => OnSettingOpen.Invoke();

    public void SwitchHaptic()
    {
        // The event goes first: the tint below reads HapticDisabled, so a listener that flips the
        // setting has done so by then. Nothing here flips it.
        OnHapticButtonClicked.Invoke();
        SwitchHapticColor();
    }

    /// <summary>Half brightness while haptics are off.</summary>
    public void SwitchHapticColor()
    {
        var settings = SettingsManager;
        if (settings is null || hapticButton?.TargetGraphic is not { } image) return;
        image.Color = settings.HapticDisabled ? HapticOffTint : Color.White;
    }

    public void ShowInGameUI()
    {
        InGameUI?.SetActive(true);
        winPanel?.SetActive(false);
        gameOverPanel?.SetActive(false);
    }

    public void HideInGameUI() => InGameUI?.SetActive(false);

    public void ShowWinCase()
    {
        // Listeners run before the panels switch, so a change they make to these three objects is
        // overwritten below.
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

    public void SetLevelText(string text)
    {
        // Joined with no separator: the prefix "Level " and the text "7" give "Level 7".
        if (levelNumberText is not null) levelNumberText.Value = prefixLevelText + text;
    }

    public virtual void SetGameScoreText(decimal score)
    {
        gameScoreText?.SetDigitText(score, "", 2);
    }

    public virtual void SetLevelScoreText(decimal score)
    {
        levelScoreText?.SetDigitText(score, "", 2);
    }

    public void GameScoreOnValueChanged()
    {
        // The change event carries no value, so the current one is read from the variable.
        if (gameScore is not null) SetGameScoreText(DigitUnitConverter.ToDecimal(gameScore.Value));
    }

    public void LevelScoreOnValueChanged()
    {
        if (levelScore is not null) SetLevelScoreText(DigitUnitConverter.ToDecimal(levelScore.Value));
    }

    /// <summary>Shows or hides the hint; without <paramref name="instant"/> the change comes 0.5 s later in real time.</summary>
    public void SetTutorialStatus(bool status, bool instant)
    {
        // InLevel overrides both arguments: even a request to show hides the hint.
        if (GameStateHandler.Current == GameState.InLevel)
        {
            tutorialObj?.SetActive(false);
            return;
        }
        if (instant)
        {
            tutorialObj?.SetActive(status);
            return;
        }
        // Only the latest delayed request counts: a show at 0 s followed by a hide at 0.3 s leaves
        // just the hide, at 0.8 s.
        _tutorialDelay?.Stop();
        _tutorialDelay = After(TutorialHintDelay, status ? _showHint ??= ShowHintUnlessRunning : _hideHint ??= HideHint, realTime: true);
    }

    // Made once: a method group is a new delegate at every use.
    Action? _showHint, _hideHint;

    /// <summary>
    /// The state is asked again because a level may have started during the delay.
    /// </summary>
    void ShowHintUnlessRunning() => tutorialObj?.SetActive(GameStateHandler.Current != GameState.InLevel);

    void HideHint() => tutorialObj?.SetActive(false);

    /// <summary>
    /// An override must call this base method, or the score variables keep calling this manager.
    /// </summary>
    protected override void OnDisable()
    {
        if (gameScore is not null) gameScore.OnValueChanged -= GameScoreOnValueChanged;
        if (levelScore is not null) levelScore.OnValueChanged -= LevelScoreOnValueChanged;
        _tutorialDelay?.Stop();
        // Drops the listeners other objects added too; they have to subscribe again to be called.
        OnNextButtonClicked.RemoveAllListeners();
        OnRestartButtonClicked.RemoveAllListeners();
        OnWinCase.RemoveAllListeners();
        OnFailCase.RemoveAllListeners();
        OnSettingOpen.RemoveAllListeners();
        OnHapticButtonClicked.RemoveAllListeners();
    }
}
