using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>The merge area's shooting range: owns the generator that drops bullets through the bouncers.</summary>
public sealed class BulletArea : Behaviour
{
    public BulletGenerator? bulletGenerator;
    public Node? spawnPoint;

    public Node? SpawnPoint => spawnPoint;

    public void DisableBulletGenerator()
    {
        if (bulletGenerator is not null) bulletGenerator.DisableGeneration = true;
    }

    public void EnableBulletGenerator()
    {
        if (bulletGenerator is not null) bulletGenerator.DisableGeneration = false;
    }
}
