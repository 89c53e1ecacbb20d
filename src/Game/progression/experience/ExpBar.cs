/*
 * Keeps the experience bar in step with ExpManager. On enable it subscribes to the manager's level
 * and experience events and sets the current state itself, since the events only tell of later
 * changes. New experience sets _slideTarget and starts a short tween that moves the slider there,
 * and a level change rewrites the two numbers and the tint. The game state shows or hides the
 * parts under system.
 */
using System.Globalization;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnGame.Progression;

/// <summary>The in-game experience bar: slides to the amount, shows the level and the next, tinted by level.</summary>
public sealed class ExpBar : Behaviour
{
    public const float SlideSeconds = 0.15f;

    public SceneObject? system;
    public UISlider? mSlider;
    public UIImage? iconImage;
    public UIImage? fillImage;
    public UIText? currentText;
    public UIText? nextText;

    ExpManager? _manager;
    ExpDataContainer? _data;
    Tween _sliderTween;
    GameStateListener _gameState;

    public float SliderValue => mSlider?.Value ?? 0f;

    protected override void OnEnable()
    {
        _manager ??= Singleton.Get<ExpManager>();
        if (!_manager.Exists()) return;
        _data ??= _manager.DataContainer;
        _manager.OnChangeLevel += ChangeBulletIconColor;
        _manager.OnChangeCurrentExp += ExpChanged;
        _slideStep ??= SlideStep;
        ChangeBulletIconColor(_manager.UnclampedLevel);
        // Set directly, so the bar opens at the right amount without sliding up from its old one.
        mSlider?.SetValueWithoutNotify(_data.GetCurrentExpRatio(_manager.CurrentExp));
        _gameState.Listen(GameStateChanged);
    }

    protected override void OnDisable()
    {
        // The manager may be destroyed before the bar, and then there is nothing to unsubscribe
        // from.
        if (_manager.Exists())
        {
            _manager.OnChangeLevel -= ChangeBulletIconColor;
            _manager.OnChangeCurrentExp -= ExpChanged;
        }
        _gameState.Stop();
        if (_sliderTween.IsActive) _sliderTween.Kill();
    }

    /// <summary>The level look always follows the manager's unclamped level.</summary>
    public void ChangeBulletIconColor(int level)
    {
        if (!_manager.Exists()) return;
        // The argument is only there to fit the event and is replaced by the manager's own value.
        level = _manager.UnclampedLevel;
        // Levels count from 0 but are shown from 1, so level 0 reads 1 here and 2 as the next.
        if (currentText is not null) currentText.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (nextText is not null) nextText.Value = (level + 2).ToString(CultureInfo.InvariantCulture);
        var colors = _data?.bulletSpriteColorList;
        if (colors is null || colors.Count == 0) return;
        // Wraps around the list: with six colours, level 0 takes entry 1 and level 5 takes entry
        // 0.
        var color = colors[(level + 1) % colors.Count];
        if (iconImage is not null) iconImage.Color = color;
        if (fillImage is not null) fillImage.Color = color;
    }

    void ExpChanged(float exp)
    {
        if (_data is null || mSlider is null) return;
        _slideTarget = _data.GetCurrentExpRatio(exp);
        // Two running tweens would both move the slider, so the old one ends first; the new one
        // goes on from wherever the slider stands.
        if (_sliderTween.IsActive) _sliderTween.Kill();
        _sliderTween = Tweens.Value(0f, 1f, SlideSeconds, _slideStep ??= SlideStep).LinkTo(Object);
    }

    // Every pick-up that lands slides the bar: one handler made with the bar, not a closure per pick-up.
    float _slideTarget;
    Action<float>? _slideStep;

    void SlideStep(float f)
    {
        // Moves by a share of the gap still open, not of the whole way: from 0 to a target of 1,
        // steps at 0.25, 0.5 and 1 give 0.25, 0.625 and 1.
        if (mSlider is { } slider) slider.SetValueWithoutNotify(slider.Value + Math.Clamp(f, 0f, 1f) * (_slideTarget - slider.Value));
    }

    void GameStateChanged(GameState state)
    {
        // A state not named here leaves the bar as it is.
        if (state is GameState.InGame or GameState.MergeArea) system?.SetActive(true);
        else if (state == GameState.Finished) system?.SetActive(false);
    }
}
