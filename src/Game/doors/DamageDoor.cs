/*
 * Turns bullet hits into rising reward levels. Each bullet lowers _currentHealth, while OnUpdate
 * heals it, lets _sliderHealth chase it and derives the fill from that lagging value; when the
 * fill reaches 100, the next record of healthList takes over. Init replaces the base version
 * without calling it, so the runner's gain comes from the current record and not from counted
 * damage.
 */
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnGame.Shooting;

namespace QuarnGame.InGame;

/// <summary>
/// A door with levels whose health heals toward full: bullets must outpace the healing to empty the shown
/// health, and each emptied level raises what the runner receives. Damage beyond zero carries over.
/// </summary>
public sealed class DamageDoor : Door
{
    public int bulletLevel;
    public List<StaminaClass> healthList = new();
    public List<ShapeRenderer> smRenderers = new();
    public List<TextLabel> downTextList = new();
    public List<TextLabel> upTextList = new();
    public List<ParticleEffect> upgradeBulletParticleList = new();
    public SfxData? bulletEnterSfxData;

    float _sliderBackSpeed = 2f;
    float _sliderHealth;
    float _currentHealth;
    float _maxHealth;

    public float SliderHealth => _sliderHealth;
    public float CurrentHealth => _currentHealth;
    public float MaxHealth => _maxHealth;
    public int BulletLevel => bulletLevel;

    /// <summary>The fill shown on the meshes, 0 to 100.</summary>
    public float Fill { get; private set; }

    /// <summary>
    /// The clamp makes the last level repeat: with five records, a bulletLevel of 7 still reads
    /// index 4.
    /// </summary>
    StaminaClass Record()
    {
        // A door without data keeps working with one default level instead of failing every frame.
        if (healthList.Count == 0) healthList.Add(new StaminaClass());
        return healthList[Math.Clamp(bulletLevel, 0, healthList.Count - 1)];
    }

    public override void Init()
    {
        ResetHealth();
        SetLevelTexts();
        SetLabel();
    }

    /// <summary>
    /// Carries overshoot into the next level: health of -4 ahead of a 22.5 level starts it at 18.5.
    /// At the first call _currentHealth is 0, so the door starts full. The slider jumps along,
    /// since an old empty bar could count as the new level emptied too.
    /// </summary>
    void ResetHealth()
    {
        var record = Record();
        _maxHealth = record.neededDamage;
        _currentHealth = _currentHealth <= 0f ? record.neededDamage + _currentHealth : record.neededDamage;
        _sliderHealth = _currentHealth;
    }

    void SetLevelTexts()
    {
        var record = Record();
        valueText?.SetFloatText(record.targetDownMaxValue, "+");
        // This is the value GetFinalValue returns, so a new level changes the gain together with
        // the texts.
        currentDoorValue = record.targetDownMaxValue;
        foreach (var t in downTextList) t.SetFloatText(record.targetDownMaxValue);
        foreach (var t in upTextList) t.SetFloatText(record.targetUpMaxValue);
    }

    public override void TriggerEnterWithBullet(Bullet bullet)
    {
        FirstShotMover(moveToDefaultHeight: false);
        if (haveObstacle)
        {
            HitObstacle(bullet.BaseDamage);
            return;
        }
        bulletHitSfx?.PlaySfx();
        bulletEnterSfxData?.PlaySfx();
        // Emptying a level is left to OnUpdate, so several hits between two updates simply add up.
        _currentHealth -= bullet.BaseDamage;
        valueChangedEvent.Invoke();
    }

    protected override void OnUpdate()
    {
        var record = Record();
        float dt = Time.DeltaTime;
        _sliderBackSpeed = record.decreasePerSec;
        // Heals a share of what is missing, so it slows near full: at 10 of 15, with rate 1 and a
        // 0.02 s frame, it gains 0.1. The clamp keeps a long frame from passing the maximum.
        _currentHealth += (_maxHealth - _currentHealth) * Math.Clamp(dt * _sliderBackSpeed, 0f, 1f);
        _sliderHealth += (_currentHealth - _sliderHealth) * Math.Clamp(dt * _sliderBackSpeed * 2.5f, 0f, 1f);
        float fill = _maxHealth != 0f ? (_maxHealth - _sliderHealth) / _maxHealth * 100f : 100f;
        if (fill >= 100f)
        {
            // The level rises first because the texts and the health below both read Record. At
            // most one level is emptied per update.
            bulletLevel++;
            SetLevelTexts();
            foreach (var p in upgradeBulletParticleList)
            {
                p.Stop(clear: true);
                p.Play();
            }
            ResetHealth();
            fill = 100f;
        }
        Fill = fill;
        foreach (var r in smRenderers) r.SetBlendShapeWeight(0, fill);
    }
}
