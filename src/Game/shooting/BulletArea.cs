using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>The merge area's shooting range: owns the generator that drops bullets through the bouncers.</summary>
public sealed class BulletArea : Behaviour
{
    public BulletGenerator? bulletGenerator;
    public Node? spawnPoint;

    /// <summary>The belt that catches the bullets that fell through; it feeds the runner's belt.</summary>
    public ConveyorBelt? bulletAreaBelt;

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
