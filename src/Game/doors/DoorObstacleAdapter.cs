using Engine.Core;
using QuarnCore.Helpers;
using QuarnGame.InGame.Interactable.DoorSystem;

namespace QuarnGame.InGame;

/// <summary>
/// A door's shield: the damage it takes knocks out its pieces in proportion, and it is gone when the
/// last piece has fallen (at the latest when the damage reaches its health).
/// </summary>
public sealed class DoorObstacleAdapter : Behaviour
{
    public UpgradeDoor? door;
    public List<DoorObstaclePiece> obstaclePieceList = new();
    public SceneObject? obstacleParent;

    float _currentHealth;
    float _totalHealth;
    float _totalPieceCount;
    float _currentDemolishedCount;

    public SceneObject? ObstacleParent => obstacleParent;
    public int RemainingPieces => obstaclePieceList.Count;
    public float CurrentHealth => _currentHealth;

    // The pieces' list gets its room with the level's build (found and let go again, unless a door already
    // filled it): the start fills it without growing it.
    protected override void OnCreate()
    {
        if (obstaclePieceList.Count > 0) return;
        CollectPieces();
        obstaclePieceList.Clear();
    }

    public void InitAnotherScripts(float totalHealth)
    {
        CollectPieces();
        _currentHealth = _totalHealth = totalHealth;
        _totalPieceCount = obstaclePieceList.Count;
    }

    protected override void OnStart()
    {
        if (door is null || !door.HaveObstacle) return;
        CollectPieces();
        _totalPieceCount = obstaclePieceList.Count;
        _currentHealth = _totalHealth = door.ObstacleHitCount;
    }

    void CollectPieces()
    {
        obstaclePieceList.Clear();
        Object.GetAllInChildren(obstaclePieceList, includeInactive: true);
    }

    /// <summary>Takes damage; returns whether pieces remain.</summary>
    public bool PopObstacle(float damage)
    {
        if (obstaclePieceList.Count == 0) return false;
        _currentHealth -= damage;
        float c = (float)Mathc.ClampedMap(_totalHealth - _currentHealth, 0, _totalHealth, 0, _totalPieceCount);
        // A shield of no health falls at its first hit.
        if (_totalHealth <= 0f) c = _totalPieceCount;
        if (c >= 1f && MathF.Floor(_currentDemolishedCount) < MathF.Floor(c))
        {
            int n = (int)(MathF.Floor(c) - MathF.Floor(_currentDemolishedCount));
            for (int i = 0; i < n && obstaclePieceList.Count > 0; i++)
            {
                int pick = GlobalRandom.Range(0, obstaclePieceList.Count);
                var piece = obstaclePieceList[pick];
                obstaclePieceList.RemoveAt(pick);
                piece.Fall();
            }
            _currentDemolishedCount = c;
        }
        return obstaclePieceList.Count > 0;
    }
}
