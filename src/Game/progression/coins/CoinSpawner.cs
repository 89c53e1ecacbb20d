using System.Numerics;
using Engine.Core;
using QuarnCore.Context;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.InGame;
using QuarnCore.Essential.ObjectPooling;

namespace QuarnCore.Essential;

/// <summary>
/// Throws bursts of coin pictures from a point of the screen (or of the world) that fly to the coin
/// counter and pay on arrival; also holds the floating-number looks of the hit feedback.
/// </summary>
public sealed class CoinSpawner : Behaviour, IHitNumberStyles
{
    public UIRect? coinText;
    public CoinSpawnerData? coinSpawnerData;
    public Template? coinBlueprint;
    public FloatingTextStyle? basicNumber;
    public FloatingTextStyle? hitNumber;
    public FloatingTextStyle? criticalHitNumber;
    public FloatingTextStyle? obstacleNumber;

    Camera? _mainCamera;
    // Made with the spawner: the first burst, a column's break in play, makes no delegate.
    Action<int>? _increaseScore;
    readonly List<Coin> _idle = new();
    string? _coinSprite;
    HandedOutCount _count;

    /// <summary>Idle coins kept ready at a level build before the run has shown how many fly at once: two columns' bursts.</summary>
    public const int MinimumReserve = 10;

    /// <summary>Coins waiting for a burst.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>The last spawner created in the running world.</summary>
    public static CoinSpawner? Instance => GameContext.Current.InstanceOf<CoinSpawner>();

    public FloatingTextStyle? BasicNumber => basicNumber;
    public FloatingTextStyle? HitNumber => hitNumber;
    public FloatingTextStyle? CriticalDamageNumber => criticalHitNumber;
    public FloatingTextStyle? ObstacleNumber => obstacleNumber;

    protected override void OnCreate()
    {
        GameContext.Of(World).SetInstance(this);
        _coinSprite = coinSpawnerData?.GetCoinProfile()?.coinSprite;
        _mainCamera = Camera.MainOf(World);
        _increaseScore = IncreaseScore;
    }

    /// <summary>
    /// Throws <paramref name="coinParticleCount"/> coins worth <paramref name="overwriteValuePerCoin"/> each
    /// (1 for -1), from the screen centre or from the world position.
    /// </summary>
    public void SpawnCoins(Vector3 worldPos, int coinParticleCount, int overwriteValuePerCoin, bool useWorldPos, bool useGravity, bool useRandom)
    {
        if (coinBlueprint is null) return;
        var screen = World.Get<ScreenInfo>();
        float scale = Scale();
        var p = Vector2.Zero;
        _mainCamera ??= Camera.MainOf(World);
        if (useWorldPos && _mainCamera is not null && _mainCamera.TryWorldToScreen(worldPos, out var s, out _))
            p = (s - new Vector2(screen.Width / 2f, screen.Height / 2f)) / scale;
        if (useRandom)
        {
            var disc = RandomInUnitDisc();
            p += new Vector2(disc.X * screen.Width, disc.Y * screen.Height) / scale;
        }
        var target = TargetPosition(scale);
        int value = overwriteValuePerCoin == -1 ? 1 : overwriteValuePerCoin;
        for (int i = 0; i < coinParticleCount; i++)
        {
            var coin = TakeCoin(coinBlueprint);
            coin.Build(p, target, value, false, useGravity, _increaseScore ??= IncreaseScore, _coinSprite);
        }
    }

    // Coins that arrived wait here, inactive, for the next burst: a column's reward is a burst of coins in a frame.
    Coin TakeCoin(Template blueprint)
    {
        while (_idle.Count > 0)
        {
            var coin = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (!coin.Exists()) continue;
            // Last among the spawner's children, as a new one is: drawn over the coins already on their way.
            coin.Node.SetSiblingIndex(int.MaxValue);
            // Its flight begins with the next start pass, as a new coin's does.
            World.StartAgain(coin);
            coin.Object.Parked = false;
            coin.Object.SetActive(true);
            CountOut(+1);
            return coin;
        }
        CountOut(+1);
        return MakeCoin(blueprint);
    }

    Coin MakeCoin(Template blueprint)
    {
        var obj = World.Instantiate(blueprint, Object);
        var made = obj.Get<Coin>() ?? obj.Add(new Coin());
        made.Home = this;
        return made;
    }

    void CountOut(int change) => _count.Change(change);

    /// <summary>
    /// Makes idle coins until half as many again wait as the run has had in flight at once (at least
    /// <see cref="MinimumReserve"/>), so the level's bursts make none. For a calm moment such as a level build.
    /// </summary>
    public void FillReserve() => FillReserve(int.MaxValue);

    /// <summary>Makes at most <paramref name="most"/> of the missing coins; true once none is missing.</summary>
    public bool FillReserve(int most)
    {
        if (coinBlueprint is null) return true;
        _idle.RemoveAll(static c => !c.Exists());
        int wanted = _count.ReserveWanted(MinimumReserve);
        _idle.EnsureCapacity(wanted);
        // A new coin is in its flight's first state already: it only waits, as one that came back does.
        for (; _idle.Count < wanted && most > 0; most--) Park(MakeCoin(coinBlueprint));
        return _idle.Count >= wanted;
    }

    internal void TakeBack(Coin coin)
    {
        CountOut(-1);
        coin.ResetForReuse();
        Park(coin);
    }

    void Park(Coin coin)
    {
        coin.Object.SetActive(false);
        coin.Object.Parked = true;
        _idle.Add(coin);
    }

    float Scale()
    {
        var canvas = GetInParent<Canvas>();
        return canvas is not null && canvas.Scale > 0f ? canvas.Scale : 1f;
    }

    /// <summary>The counter's place as seen from the spawner, in interface units.</summary>
    Vector2 TargetPosition(float scale)
    {
        // Built before the interface shell, the spawner finds the balance when it first throws.
        coinText ??= Singleton.Get<UIManager>() is { } ui && ui.Exists() ? ui.gameScoreText?.Rect : null;
        if (coinText is null) return Vector2.Zero;
        var own = Get<UIRect>();
        if (own is null || !coinText.IsVisible || !own.IsVisible) return coinText.AnchoredPosition;
        return (coinText.ScreenCenter - own.ScreenCenter) / scale;
    }

    static Vector2 RandomInUnitDisc()
    {
        float angle = GlobalRandom.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(GlobalRandom.Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public void IncreaseScore(int amount)
    {
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.IncreaseScore(amount);
    }

    protected override void OnDestroy()
    {
        GameContext.Of(World).ClearInstance(this);
    }
}
