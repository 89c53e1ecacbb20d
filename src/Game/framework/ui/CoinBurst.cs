using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>
/// Coins that burst from a point of a panel and fly, one after another, into the panel's coin counter. They
/// carry no value: what they show was paid before they left. The coins are made once and reused.
/// </summary>
public sealed class CoinBurst : Behaviour
{
    public const int CoinCount = 16;

    public UIRect? area;
    public PanelCoinCounter? counter;
    public float burstSeconds = 0.35f;
    public float flySeconds = 0.45f;
    public float stagger = 0.05f;
    public SfxData landSound = GameSounds.Coin;

    struct Flight
    {
        public Vector2 From, Spread, To;
        public float Delay, Age;
        public bool Landed;
    }

    readonly Flight[] _flights = new Flight[CoinCount];
    readonly UIRect[] _coins = new UIRect[CoinCount];
    Random? _random;

    public bool Running { get; private set; }

    /// <summary>Makes the coins under <paramref name="parent"/>, whose space the burst's points are in.</summary>
    public static CoinBurst Create(UIRect parent, PanelCoinCounter counter)
    {
        var burst = parent.Object.Add(new CoinBurst { area = parent, counter = counter });
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = DrawnIcons.Coin(parent.Object, "FlyingCoin" + i, 70);
            coin.Object.SetActive(false);
            burst._coins[i] = coin;
        }
        return burst;
    }

    /// <summary>
    /// Bursts the coins out of <paramref name="from"/> and flies them to <paramref name="to"/> (both in the
    /// area's units, from its centre); the counter counts from <paramref name="fromBalance"/> as they land.
    /// </summary>
    public void Play(Vector2 from, Vector2 to, float fromBalance)
    {
        _random ??= GlobalRandom.For(RandomStream.Effects);
        for (int i = 0; i < CoinCount; i++)
        {
            float angle = (float)_random.NextDouble() * MathF.Tau;
            float reach = 120f + 160f * (float)_random.NextDouble();
            _flights[i] = new Flight
            {
                From = from,
                Spread = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.7f) * reach,
                To = to,
                Delay = i * stagger,
                Age = 0f,
            };
            _coins[i].Object.SetActive(true);
            _coins[i].AnchoredPosition = from;
            _coins[i].Node.LocalScale = Vector3.Zero;
        }
        counter?.BeginCount(fromBalance, CoinCount);
        Running = true;
    }

    protected override void OnDisable()
    {
        if (!Running) return;
        Running = false;
        foreach (var coin in _coins) coin?.Object.SetActive(false);
        counter?.EndCount();
    }

    protected override void OnUpdate()
    {
        if (!Running) return;
        float dt = Time.UnscaledDeltaTime;
        bool flying = false;
        for (int i = 0; i < CoinCount; i++)
        {
            ref var f = ref _flights[i];
            if (f.Landed) continue;
            flying = true;
            f.Age += dt;
            var coin = _coins[i];
            // Out to its spot with a pop, then a pull into the counter that speeds up as it goes.
            float burst = Math.Clamp(f.Age / burstSeconds, 0f, 1f);
            float out1 = 1f - (1f - burst) * (1f - burst);
            float fly = Math.Clamp((f.Age - burstSeconds - f.Delay) / flySeconds, 0f, 1f);
            float pull = fly * fly;
            var spot = Vector2.Lerp(f.From, f.Spread, out1);
            coin.AnchoredPosition = Vector2.Lerp(spot, f.To, pull);
            float size = Math.Min(1f, burst * 2.5f) * (1f - 0.45f * pull);
            coin.Node.LocalScale = new Vector3(size, size, 1f);
            if (fly < 1f) continue;
            f.Landed = true;
            coin.Object.SetActive(false);
            counter?.Land();
            landSound.PlaySfx();
        }
        if (flying) return;
        Running = false;
        counter?.EndCount();
    }
}
