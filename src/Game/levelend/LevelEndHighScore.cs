using System.Numerics;
using Engine.Core;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// The best-distance marker: stands where the last best run ended; once the runner passes it, it runs
/// ahead of the runner until the end of the walled road.
/// </summary>
public sealed class LevelEndHighScore : Behaviour
{
    public LevelEndPlayerDetector? playerDetector;
    public float offset = 3f;

    float _maxDistance = 9999f;
    bool _openFollow;
    bool _bonusStart;
    bool _isDefault;
    PlayerManager? _playerManager;
    Vector3 _startDistance;

    /// <summary>Follow limit, from the section's start.</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = value; }
    public bool IsFollowing => _openFollow;

    public void Initialize(bool isDefault, Vector3 startDistance)
    {
        _isDefault = isDefault;
        _startDistance = startDistance;
        _bonusStart = true;
        Object.SetActive(true);
        _playerManager = PlayerManager.Instance;
    }

    public void SetDistance(Vector3 position) => Node.Position = position;

    protected override void OnUpdate()
    {
        if (!_bonusStart) return;
        if (!_playerManager.Exists()) _playerManager = PlayerManager.Instance;
        if (!_playerManager.Exists()) return;
        float d = _playerManager.CurrentDistance;
        if (!_openFollow)
        {
            if (d > Node.Position.Z) _openFollow = true;
            else return;
        }
        if (d > _startDistance.Z + _maxDistance && !_isDefault) return;
        SetDistance(new Vector3(_startDistance.X, _startDistance.Y, d + offset));
    }
}
