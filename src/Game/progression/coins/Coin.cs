using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;

namespace QuarnCore.Essential;

/// <summary>
/// One flying coin of the interface: thrown out (with gravity), then flying straight to the counter in
/// 0.5 s, shrinking away at the end, and paying its value when it arrives.
/// </summary>
public sealed class Coin : Behaviour
{
    int _addAmount;
    Vector2 _targetPos;
    Vector2 _startPos;
    Vector2 _vel;
    float _animTimer;
    Action<int>? _onScoreAction;
    UIImage? _image;
    UIRect? _rect;
    Vector3 _localScale = Vector3.One;
    float _delay;
    bool _startPosSet;

    public event Action<int>? OnCoinScored;

    /// <summary>The spawner that made the coin: it takes the coin back on arrival for its next burst.</summary>
    internal CoinSpawner? Home { get; set; }

    public int AddAmount => _addAmount;
    public bool Arrived { get; private set; }
    UIRect Rect => _rect ??= Get<UIRect>() ?? Object.Add(new UIRect());

    protected override void OnCreate()
    {
        _image = Get<UIImage>() ?? GetInChildren<UIImage>();
        _localScale = Node.LocalScale;
    }

    public void Build(Vector2 pos, Vector2 target, int addAmount, bool spread, bool useGravity, Action<int>? onScoreAction, string? coinSprite)
    {
        _addAmount = addAmount;
        _targetPos = target;
        _startPos = pos;
        _onScoreAction = onScoreAction;
        if (onScoreAction is not null) OnCoinScored += onScoreAction;
        if (_image is not null && coinSprite is not null) _image.Sprite = coinSprite;
        float m = spread ? -2f : -1f;
        _vel = new Vector2(2f * GlobalRandom.Range(m, -m), 2f * GlobalRandom.Range(m, -m));
        Rect.AnchoredPosition = pos;
        _delay = GlobalRandom.Range(0.5f, 1.5f);
        if (!useGravity)
        {
            _delay = 0f;
            _vel = Vector2.Zero;
        }
    }

    protected override void OnUpdate()
    {
        if (Arrived) return;
        float dt = Time.DeltaTime;
        _delay -= 5f * dt;
        if (_delay > 0f)
        {
            _vel.Y -= 5.5f * dt;
            Rect.AnchoredPosition += _vel;
            return;
        }
        if (!_startPosSet)
        {
            _startPosSet = true;
            _startPos = Rect.AnchoredPosition;
        }
        _animTimer += 2f * dt;
        Rect.AnchoredPosition = _startPos + (_targetPos - _startPos) * Math.Clamp(_animTimer, 0f, 1f);
        if (_animTimer > 0.85f) Node.LocalScale = _localScale * (1f - Math.Clamp((_animTimer - 0.85f) / 0.15f, 0f, 1f));
        if (_animTimer <= 1f) return;
        Arrived = true;
        OnCoinScored?.Invoke(_addAmount);
        _addAmount = 0;
        _animTimer = 0f;
        if (_onScoreAction is not null) OnCoinScored -= _onScoreAction;
        if (Home.Exists()) Home.TakeBack(this);
        else World.Destroy(Object);
    }

    /// <summary>Back with its spawner: the flight's state and listeners go, the coin's own size comes back.</summary>
    internal void ResetForReuse()
    {
        Arrived = false;
        _startPosSet = false;
        _animTimer = 0f;
        _addAmount = 0;
        _delay = 0f;
        _vel = Vector2.Zero;
        _onScoreAction = null;
        OnCoinScored = null;
        Node.LocalScale = _localScale;
    }

    public void Pool() { }
    public void Drop() { }
}
