using System.Numerics;
using Engine.Core;
using Engine.Physics;
using QuarnCore.Managers;
using QuarnCore.EventSystemHandler;
using QuarnGame.InGame;
using QuarnCore.Helpers;

namespace QuarnGame.Shooting;

/// <summary>
/// A target's trigger that reacts to bullets: breaks or removes them, shows a hit word and hands the bullet
/// to the target's own reaction through <see cref="TriggerEnter"/>.
/// </summary>
public class BulletDetector : Behaviour, ITriggerHandler
{
    public bool canTrigger = true;
    public bool canDown;
    public bool checkCanInteract = true;
    public Collider? bulletHoleCollider;
    public bool spawnTexts;
    public bool spawnTextSfx;
    public bool canBounceBullets;

    public readonly InspectorEvent<Bullet> TriggerEnter = new();
    public readonly InspectorEvent<Bullet> TriggerExit = new();

    /// <summary>Raised on this detector's first accepted bullet, once the hit sounds are back at their base pitch.</summary>
    public event Action? OnPitchReset;

    bool _firstContactDone;

    public int AcceptedCount { get; private set; }

    public void OnTriggerEnter(TriggerContact contact) => Enter(contact.OtherObject);
    public void OnTriggerExit(TriggerContact contact) => Exit(contact.OtherObject);

    /// <summary>A contact with another object; ignored unless it is a bullet this detector accepts.</summary>
    public void Enter(SceneObject other)
    {
        if (!TryGetBullet(other, out var bullet)) return;
        AcceptedCount++;
        if (!_firstContactDone)
        {
            _firstContactDone = true;
            var audio = Singleton.Get<AudioManager>();
            if (audio.Exists()) audio.ResetPitch();
            OnPitchReset?.Invoke();
        }
        if (canTrigger) bullet.Trigger(canDown, bulletHoleCollider);
        if (spawnTexts) HitNumberStatic.SpawnHitText(bullet.Node.Position + new Vector3(0f, 0.5f, -1f), spawnTextSfx);
        TriggerEnter.Invoke(bullet);
    }

    public void Exit(SceneObject other)
    {
        if (TryGetBullet(other, out var bullet)) TriggerExit.Invoke(bullet);
    }

    bool TryGetBullet(SceneObject other, out Bullet bullet)
    {
        if (!QuarnObjectHelper.TryToGetObj(other.InstanceId, out bullet)) return false;
        return !checkCanInteract || bullet.CanInteract;
    }
}
