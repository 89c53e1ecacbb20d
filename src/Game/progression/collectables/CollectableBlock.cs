/*
 * Turns bullet hits on a block into coins and thrown pick-ups. While enabled it listens to the
 * bullet detector; a hit pays coins, lowers the value, shrinks the body and throws as many
 * pick-ups as the lost value is worth. Throws go to the segment at _segmentIndex, which reports
 * through OnThrowDisabled when it is empty, and SegmentComplete then moves on to the next.
 * Pick-ups are counted once on creation, so the segments must be filled by then.
 */
using System.Numerics;
using _QuarnCore.CoreMechanics;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Shooting;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>
/// A block with a value that bullets wear down: each hit pays coins (up to a cap) and throws out experience
/// pick-ups in proportion to the damage done, emptying its segments in order.
/// </summary>
public sealed class CollectableBlock : Behaviour
{
    public float expPerBrick = 1f;
    public List<CollectableSegment> segments = new();
    public float damageValue;
    public float moneyPerBulletPower = 5f;
    public float maxMoney = 100f;
    public bool giveFixedMoneyPerBullet;
    public BulletDetector? bulletDetector;
    public TextLabel? valueTextField;
    public Node? playerDetectorParent;

    int _segmentIndex;
    bool _canInteract;
    float _currentDamageValue;
    int _totalItemCount;
    int _currentItemCount;
    float _totalCollectedMoney;
    Mover? _mover;
    bool _hasFirstShot;

    public float CurrentDamageValue => _currentDamageValue;
    public int CurrentItemCount => _currentItemCount;
    public int SegmentIndex => _segmentIndex;
    public bool CanInteract => _canInteract;
    public float TotalCollectedMoney => _totalCollectedMoney;

    /// <summary>Raised with each amount of coins paid (the coin burst and tests listen).</summary>
    public event Action<float, Vector3>? OnMoneyPaid;

    protected override void OnCreate()
    {
        _mover = Get<Mover>();
        _currentDamageValue = damageValue;
        foreach (var segment in segments)
        {
            segment.OnThrowDisabled += SegmentComplete;
            _totalItemCount += segment.ItemCount;
            segment.SetExp(expPerBrick);
        }
        _canInteract = true;
        _currentItemCount = _totalItemCount;
        SetValueTextField();
    }

    protected override void OnEnable() => bulletDetector?.TriggerEnter.AddListener(TriggerEnterWithBullet);
    protected override void OnDisable() => bulletDetector?.TriggerEnter.RemoveListener(TriggerEnterWithBullet);

    public void SetValueTextField()
    {
        // The fraction is cut off, so 0.8 left reads 0.
        valueTextField?.SetNumber(MathF.Truncate(_currentDamageValue));
    }

    public void TriggerEnterWithBullet(Bullet bullet)
    {
        if (!bullet.CanInteract) return;
        if (!_hasFirstShot)
        {
            _hasFirstShot = true;
            // A mover set to start manually waits for the first bullet that counts.
            if (_mover is not null && _mover.InitType == InitType.Manually) _mover.InitManuel();
        }
        float d = bullet.BaseDamage;
        CalculateMoney(bullet);
        _currentDamageValue = MathF.Max(0f, _currentDamageValue - d);
        SetValueTextField();
        // The pick-ups that should still be inside: with a value of 50, 10 pick-ups and 37 left,
        // 7.4 is cut to 7, so three go out.
        int k = (int)MathF.Truncate((float)Mathc.ClampedMap(_currentDamageValue, damageValue, 0, _totalItemCount, 0));
        if (playerDetectorParent is not null)
        {
            var s = playerDetectorParent.LocalScale;
            playerDetectorParent.LocalScale = s with { Z = (float)Mathc.ClampedMap(_currentDamageValue, damageValue, 0, 1, 0) };
        }
        // A hit too small to free a pick-up has still lowered the value, so small hits add up to a
        // throw.
        if (k >= _currentItemCount) return;
        int throws = _currentItemCount - k;
        // The segment is looked up again for each throw, because emptying one raises _segmentIndex
        // inside Throw and the rest must come from the next.
        for (int i = 0; i < throws && _segmentIndex < segments.Count; i++) segments[_segmentIndex].Throw();
        _currentItemCount = k;
    }

    public void CalculateMoney(Bullet bullet)
    {
        if (_totalCollectedMoney >= maxMoney) return;
        float a = giveFixedMoneyPerBullet ? moneyPerBulletPower : bullet.BaseDamage * moneyPerBulletPower;
        // The sum may pass the cap, and the excess is taken off the payment: with 95 of 100 paid,
        // a hit worth 10 makes it 105 and pays 5. Later hits then stop at the check above.
        _totalCollectedMoney += a;
        // Coins are whole: a fractional bullet pays its amount rounded, ties to the even neighbour.
        float paid = MathF.Round(a - MathF.Max(0f, _totalCollectedMoney - maxMoney), MidpointRounding.ToEven);
        if (paid <= 0f) return;
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.IncreaseScore(paid);
        var at = bullet.Node.Position + new Vector3(0f, 0.5f, 0f);
        HitNumberStatic.SpawnNumber(at, paid);
        OnMoneyPaid?.Invoke(paid, at);
    }

    public void SegmentComplete()
    {
        ShakeREvent.Raise();
        _segmentIndex++;
        // Runs inside the last segment's Throw, which also ends the throw loop of the hit.
        if (_segmentIndex >= segments.Count) _canInteract = false;
    }
}
