/*
 * Counts bullets into a signed number and reports the runner's pass. Each hit first meets the
 * shield, if there is one; once that is gone, BulletTriggerEnter works out the next counter value,
 * recolours the door when the sign changes and rewrites the label. haveObstacle is live state, not
 * just a setting: it picks the sound, the materials and the branch a hit takes. PlayerTriggerEnter
 * raises OnPlayerEnter while the counter still holds its last value, then destroys the door.
 */
using System.Globalization;
using _QuarnCore.CoreMechanics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnGame.InGame.Interactable;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>
/// A gate with a whole-number counter that each bullet raises (or lowers), shown signed, with a title by
/// the gun property it names. An optional shield takes a number of hits first. The door only counts and
/// tells; what a pass grants is bound to <see cref="OnPlayerEnter"/> by the level data.
/// </summary>
public sealed class UpgradeDoor : BaseInteractable
{
    public const string BoingState = "UpgradeDoorBoing";

    public enum DoorIncreaseType
    {
        Positive = 0,
        Negative = 1,
    }

    public int doorStartValue;
    public float doorValueMultiplier = 1f;
    public bool isLimited;
    /// <summary>
    /// The end of the counter's travel when isLimited is set: a ceiling for a Positive door, a
    /// floor for a Negative one.
    /// </summary>
    public int maxDoorValue;
    public bool haveObstacle;
    /// <summary>
    /// Hits left on the shield, counted down here when there is no obstacleAdapter; with one, the
    /// adapter keeps the count and this value stays as set.
    /// </summary>
    public float obstacleHitCount;
    public DoorObstacleAdapter? obstacleAdapter;
    public DoorIncreaseType doorIncreaseType;
    public BulletHitType bulletHitType;
    public UpgradeType upgradeType = UpgradeType.Damage;
    public UpgradeDoorDescriptions? upgradeDoorDescription;
    public ShapeRenderer? doorPlaneMeshRenderer;
    public List<ShapeRenderer> poleMeshRenderers = new();
    public Material? positiveMaterial, negativeMaterial, deactiveMaterial;
    public Material? polePositiveMaterial, poleNegativeMaterial, poleDeactiveMaterial;
    public TextLabel? doorValueText;
    public TextLabel? doorTitleText;
    public TextLabel? doorMultiplierText;
    public AnimationController? animator;
    public ParticleEffect? playerEnterParticle;
    public ParticleEffect? bulletEnterParticle;
    public SfxData? playerEnterSfxData;
    public SfxData? bulletEnterSfxData;
    public SfxData? obstacleBulletEnterSfxData;

    int _currentDoorValue;
    bool _hasFirstShot;
    Mover? _mover;

    public int CurrentDoorValue => _currentDoorValue;
    public bool HaveObstacle => haveObstacle;
    public float ObstacleHitCount => obstacleHitCount;

    /// <summary>The runner passed through this door.</summary>
    public event Action? OnPlayerEnter;

    /// <summary>The first bullet reached the open door.</summary>
    public event Action<UpgradeDoor>? OnFirstShot;

    protected override void OnCreate()
    {
        base.OnCreate();
        _mover = Get<Mover>();
        _currentDoorValue = doorStartValue;
        Colour(_currentDoorValue);
        WriteValue(_currentDoorValue);
        if (doorTitleText is not null) doorTitleText.Text = upgradeDoorDescription?.GetDescription(upgradeType) ?? "";
        if (doorMultiplierText is not null)
            doorMultiplierText.Text = (doorValueMultiplier > 0f ? "+" : "") + doorValueMultiplier.ToString(CultureInfo.InvariantCulture);
        obstacleAdapter?.ObstacleParent?.SetActive(haveObstacle);
    }

    /// <summary>Hit sounds climb in pitch while bullets land; a pass starts the next run of them low again.</summary>
    internal static void ResetPitch()
    {
        // The pitch belongs to the one audio manager, so this resets the climb for all doors.
        // Without a manager it does nothing.
        var audio = QuarnCore.Helpers.Singleton.Get<QuarnCore.Managers.AudioManager>();
        if (audio.Exists()) audio.ResetPitch();
    }

    /// <summary>Signed counter text: "+4", "0", "-3".</summary>
    public static string ValueText(int v) => v.ToString(SignedFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The sections are for positive, negative and zero. The negative one needs its own minus,
    /// because .NET formats the absolute value there; with "+0" alone, -3 would come out as "-+3".
    /// </summary>
    const string SignedFormat = "+0;-0;0";

    void WriteValue(int v)
    {
        doorValueText?.SetNumber(v, SignedFormat);
    }

    void Colour(int v)
    {
        Material? plane, pole;
        // The shield's look wins over the sign, and zero counts as positive.
        if (haveObstacle) (plane, pole) = (deactiveMaterial, poleDeactiveMaterial);
        else if (v < 0) (plane, pole) = (negativeMaterial, poleNegativeMaterial);
        else (plane, pole) = (positiveMaterial, polePositiveMaterial);
        // A missing material leaves the renderers as they are; plane and poles are handled
        // separately, so one can change without the other.
        if (doorPlaneMeshRenderer is not null && plane is not null) doorPlaneMeshRenderer.Material = plane;
        if (pole is null) return;
        foreach (var r in poleMeshRenderers) r.Material = pole;
    }

    public override void BulletTriggerEnter(Bullet bullet)
    {
        if (!IsListening) return;
        (haveObstacle ? obstacleBulletEnterSfxData : bulletEnterSfxData)?.PlaySfx();
        if (bulletEnterParticle is not null)
        {
            bulletEnterParticle.Node.Position = bullet.Node.Position;
            bulletEnterParticle.Stop(clear: true);
            bulletEnterParticle.Play();
        }
        if (animator is not null && animator.HasState(BoingState)) animator.CrossFadeSeconds(BoingState, 0f);

        // The adapter's answer says whether the shield still stands. Without an adapter a count of
        // 3 goes to 2, 1 and 0, and the third hit opens the door. That hit returns as well, so it
        // neither moves the counter nor counts as the first shot.
        if (haveObstacle)
        {
            // The shield counts hits, whatever their damage.
            haveObstacle = obstacleAdapter?.PopObstacle(1f) ?? --obstacleHitCount > 0f;
            if (!haveObstacle) Colour(_currentDoorValue);
            return;
        }

        if (!_hasFirstShot)
        {
            _hasFirstShot = true;
            if (_mover is not null && _mover.InitType == InitType.Manually) _mover.InitManuel();
            OnFirstShot?.Invoke(this);
        }

        // The direction comes from doorIncreaseType and the size from the multiplier without its
        // sign, so a multiplier of -2 on a Positive door still adds 2.
        float s = doorIncreaseType == DoorIncreaseType.Negative ? -1f : 1f;
        if (bulletHitType == BulletHitType.BulletDamage) s *= bullet.BaseDamage;
        // Rounds down at each hit and carries no fraction over: from 4, a step of 1.5 gives 5
        // going up and 2 going down.
        int next = (int)MathF.Floor(s * MathF.Abs(doorValueMultiplier) + _currentDoorValue);
        if (isLimited)
        {
            // With a limit of 10, a step of 3 from 9 stops at 10.
            if (doorIncreaseType == DoorIncreaseType.Positive && next >= maxDoorValue) next = maxDoorValue;
            else if (doorIncreaseType == DoorIncreaseType.Negative && next <= maxDoorValue) next = maxDoorValue;
        }
        // Materials change just when the counter crosses between -1 and 0, not at each hit.
        if (next < 0 != _currentDoorValue < 0) Colour(next);
        _currentDoorValue = next;
        WriteValue(next);
    }

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (!IsListening) return;
        RemoveAllListener();
        // Fires for a door whose shield still stands too; a handler that has to tell them apart
        // reads HaveObstacle. The sound and burst are left out in that case.
        OnPlayerEnter?.Invoke();
        ResetPitch();
        World.Destroy(Object);
        if (haveObstacle) return;
        playerEnterSfxData?.PlaySfx();
        // Reset again after the pass sound, in case that sound itself raised the pitch.
        ResetPitch();
        if (playerEnterParticle is null || player.Gyro is null) return;
        // The burst travels with the runner.
        playerEnterParticle.Node.SetParent(player.Gyro, keepWorldPose: false);
        playerEnterParticle.Node.LocalPosition = System.Numerics.Vector3.Zero;
        playerEnterParticle.DestroyWhenDone = true;
        playerEnterParticle.Play();
    }

}
