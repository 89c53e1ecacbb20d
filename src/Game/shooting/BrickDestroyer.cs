namespace QuarnGame.Shooting;

/// <summary>A bullet detector placed on breakable bricks.</summary>
public sealed class BrickDestroyer : BulletDetector
{
}
