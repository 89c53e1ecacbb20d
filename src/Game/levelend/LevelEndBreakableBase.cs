using System.Numerics;
using Engine.Core;
using QuarnGame.Shooting;

namespace QuarnGame.LevelEnd;

/// <summary>What a wall asks of its columns; every step does nothing unless a column kind gives it meaning.</summary>
public abstract class LevelEndBreakableBase : Behaviour
{
    public virtual void AdditionalGravity(float additionalGravity) { }
    public virtual void ReturnToThePool() { }
    public virtual void OpenCubeCollision() { }
    public virtual void BulletHit(Vector3 worldPoint, float explosionForce, float explosionRadius) { }
    public virtual void BulletHit(Bullet bullet) { }
    public virtual void BonusWallHit() { }
    public virtual void SetDistance(Vector3 pos) { }
}
