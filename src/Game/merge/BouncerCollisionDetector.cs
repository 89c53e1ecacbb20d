/*
 * Turns the physics contact callback into an event carrying the Bullet, which is looked up by the
 * other object's instance id; contacts where that lookup fails raise nothing.
 */
using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;
using QuarnGame.Shooting;

namespace QuarnGame.Merge;

/// <summary>On the bouncer's body: reports solid contacts with bullets.</summary>
public sealed class BouncerCollisionDetector : Behaviour, ICollisionHandler
{
    public event Action<Bullet, Collision>? CollisionEnter;

    public void OnCollisionEnter(Collision collision)
    {
        if (QuarnObjectHelper.TryToGetObj<Bullet>(collision.OtherObject.InstanceId, out var bullet))
            CollisionEnter?.Invoke(bullet, collision);
    }
}
