using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Audio;
using QuarnGame.InGame.Interactable;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>An interactable that shows and sounds its hits: a burst where a bullet struck, one that rides with the runner.</summary>
public abstract class BaseObstacle : BaseInteractable
{
    public ParticleEffect? bulletEnterParticle;
    public ParticleEffect? playerEnterParticle;
    public SfxData? playerEnterSfxData;
    public SfxData? bulletEnterSfxData;

    /// <summary>The look of a hit: the obstacle flashes and squashes (none by default).</summary>
    public QuarnCore.Effects.HitFlash? hitFlash;

    public override void BulletTriggerEnter(Bullet bullet) => BulletEffects(bullet);
    public override void PlayerTriggerEnter(PlayerManager player) => PlayerEffects(player);

    protected void BulletEffects(Bullet bullet)
    {
        if (bulletEnterParticle.Exists())
        {
            bulletEnterParticle!.Node.Position = bullet.Node.Position;
            bulletEnterParticle.Play();
        }
        bulletEnterSfxData?.PlaySfx();
        hitFlash?.Play();
    }

    protected void PlayerEffects(PlayerManager player)
    {
        playerEnterSfxData?.PlaySfx();
        hitFlash?.Play();
        if (!playerEnterParticle.Exists()) return;
        if (player.Gyro is { } gyro)
        {
            playerEnterParticle!.Node.SetParent(gyro, keepWorldPose: false);
            playerEnterParticle.Node.LocalPosition = Vector3.Zero;
        }
        playerEnterParticle!.Play();
    }
}
