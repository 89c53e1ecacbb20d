using System.Numerics;
using Engine.Core;
using QuarnCore.Managers;
using QuarnGame.InGame;

namespace QuarnGame.Player;

/// <summary>
/// Answers every knock-back of the runner (a block, a wall, a shield): the camera jolts and a short word pops
/// over the runner's head. The thing that stopped it plays its own sound. Only looks: it reads the runner's
/// speed and changes nothing.
/// </summary>
public sealed class KnockbackFeedback : Behaviour
{
    public const string Word = "BLOCKED!";
    public const float Shake = 3.5f;
    public const float ShakeSeconds = 0.3f;

    /// <summary>A drop of speed this large within one frame is a knock-back, not braking.</summary>
    const float KnockDrop = 4f;

    public PlayerManager? player;
    float _lastSpeed;
    bool _started;

    /// <summary>Knock-backs answered so far.</summary>
    public int Count { get; private set; }

    protected override void OnLateUpdate()
    {
        if (player is null) return;
        float speed = player.CurrentSpeed;
        if (_started && speed < 0f && speed < _lastSpeed - KnockDrop && !player.IsFall)
        {
            Count++;
            CameraShake.Pulse(Shake, ShakeSeconds);
            var head = (player.model ?? player.Node).Position + new Vector3(0f, 1.4f, 0.4f);
            HitNumberStatic.SpawnObstacleNumber(head, Word);
        }
        _lastSpeed = speed;
        _started = true;
    }
}
