using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using QuarnCore.Audio;
using QuarnCore.Essential;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.LevelEnd;

/// <summary>
/// One column of a bonus wall: bullets wear its durability down by their damage; at zero it pays its
/// reward, shows a coin pop-up and goes. The runner touching it while it stands ends the run.
/// </summary>
public sealed class LevelEndBreakableColumn : LevelEndBreakableBase
{
    public const float ModelHeight = 2.5f;
    /// <summary>Height of the standing column in world units: the model's unit block is this tall before its scale.</summary>
    public const float BlockHeight = 1.4f;
    public const float BlockDepth = 0.92f;
    public const float Height = ModelHeight * BlockHeight;
    public const float PopUpSeconds = 0.5f;
    const int CoinsPerBurst = 5;
    const float WeakFactor = -0.08f;

    public BulletDetector? detector;
    public LevelEndPlayerDetector? levelEndPlayerDetector;
    public ShapeRenderer? myRenderer;
    public List<ShapeRenderer> myBreakParticleRendererList = new();
    public TextLabel? myText;
    public Node? modelRoot;
    public SceneObject? moneyObject;
    /// <summary>The amount on the coin pop-up.</summary>
    public TextLabel? moneyText;
    public ParticleEffect? hitParticle;
    public List<ParticleEffect?> breakParticleList = new();
    public List<ParticleEffect> successParticle = new();
    public List<ParticleEffect> dollarParticle = new();
    public SfxData? bulletHitSfxData;
    public SfxData? breakSfxData;
    /// <summary>The volume bullets and the runner touch; sized to the column and switched off when it breaks.</summary>
    public BoxCollider? hitCollider;

    RigidBody? _rigidbody;
    LevelEndWallDefault? _levelEndWallDefault;
    Node? _transform;
    float _columnDurability;
    int _rewardAmount;

    /// <summary>Raised when the runner enters the standing column.</summary>
    public event Action? OnPlayerHit;

    public float ColumnDurability => _columnDurability;
    public int RewardAmount => _rewardAmount;
    public bool IsBroken { get; private set; }
    public LevelEndWallDefault? Wall => _levelEndWallDefault;

    /// <summary>The effects a hit, the break and the pop-up move under the wall, to outlive the column.</summary>
    public int EffectsLeftOnWall => (hitParticle is null ? 0 : 1) + breakParticleList.Count + successParticle.Count + dollarParticle.Count;

    /// <summary>Normal columns take the wall's number; weak ones 92 % of it, cut to a whole number.</summary>
    public static float Durability(int wallNumber, bool isWeakWall) =>
        isWeakWall ? MathF.Truncate((float)(wallNumber + (float)(wallNumber * WeakFactor))) : wallNumber;

    public void Initialize(Vector3 position, Node parent, LevelEndWallDefault levelEndWallDefault, float cubeScale, bool isWeakWall, int reward)
    {
        if (moneyObject.Exists()) moneyObject.SetActive(false);
        _rewardAmount = reward;
        _endPopUp ??= EndPopUp;
        if (moneyText is not null) moneyText.Text = "+" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _levelEndWallDefault = levelEndWallDefault;
        _transform = Node;
        _rigidbody ??= Get<RigidBody>();
        _columnDurability = Durability(levelEndWallDefault.WallNumber, isWeakWall);

        // Every column stands on the road, whatever height was asked for.
        Node.SetParent(parent, keepWorldPose: false);
        Node.LocalPosition = new Vector3(position.X, 0f, position.Z);
        Node.LocalRotation = Quaternion.Identity;
        if (modelRoot is not null) modelRoot.LocalScale = new Vector3(cubeScale, ModelHeight, cubeScale);
        if (hitCollider is not null)
        {
            hitCollider.Size = new Vector3(cubeScale, Height, cubeScale);
            hitCollider.Center = new Vector3(0f, Height * 0.5f, 0f);
        }
        if (myText is not null)
        {
            var p = myText.Node.LocalPosition;
            myText.Node.LocalPosition = new Vector3(p.X, -0.14f, -BlockDepth * 0.5f - 0.04f);
            myText.SetNumber(MathF.Floor(_columnDurability));
        }
        if (detector is not null) detector.TriggerEnter.AddListener(_onBullet ??= BulletHit);
        if (levelEndPlayerDetector is not null) levelEndPlayerDetector.TriggerEnter += _onPlayer ??= FireOnPlayerHit;
    }

    public void SetColor(Color color, Color breakColor)
    {
        if (myRenderer is not null) myRenderer.Color = color;
        foreach (var r in myBreakParticleRendererList) r.Color = breakColor;
        foreach (var p in breakParticleList)
        {
            if (p is null) continue;
            p.Settings.ColorA = breakColor;
            p.Settings.ColorB = Color.Lerp(breakColor, Color.White, 0.35f);
        }
    }

    public override void BulletHit(Bullet bullet)
    {
        // A broken column waits for its pop-up; it neither pays nor counts again.
        if (IsBroken) return;
        _columnDurability -= bullet.BaseDamage;
        bulletHitSfxData?.PlaySfx();
        if (hitParticle.Exists() && _levelEndWallDefault.Exists())
        {
            hitParticle.Node.SetParent(_levelEndWallDefault.Node, keepWorldPose: true);
            hitParticle.Play(withChildren: true);
        }
        if (MathF.Floor(_columnDurability) <= 0f) Break();
        else myText?.SetNumber(MathF.Floor(_columnDurability));
    }

    void Break()
    {
        IsBroken = true;
        if (hitCollider is not null) hitCollider.Enabled = false;
        Pay((int)MathF.Round(_rewardAmount, MidpointRounding.ToEven));
        var wallNode = _levelEndWallDefault.Exists() ? _levelEndWallDefault.Node : Node.Parent;
        foreach (var p in breakParticleList) PlayUnder(p, wallNode);
        foreach (var p in successParticle) PlayUnder(p, wallNode);
        modelRoot?.Object.SetActive(false);
        breakSfxData?.PlaySfx();
        ShowMoney();
        if (myText is not null) myText.Visible = false;
        FinishMe();
    }

    /// <summary>
    /// The reward flies to the coin counter as a burst and pays on arrival when the scene has a coin burst;
    /// otherwise it goes straight onto the score.
    /// </summary>
    void Pay(int amount)
    {
        if (amount <= 0) return;
        var coins = CoinSpawner.Instance;
        if (coins is not null && coins.coinBlueprint is not null)
        {
            int count = amount >= CoinsPerBurst && amount % CoinsPerBurst == 0 ? CoinsPerBurst : 1;
            coins.SpawnCoins(Node.Position + new Vector3(0f, Height, 0f), count, amount / count, useWorldPos: true, useGravity: false, useRandom: false);
            return;
        }
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.IncreaseScore(amount);
    }

    static void PlayUnder(ParticleEffect? effect, Node? parent)
    {
        if (!effect.Exists()) return;
        if (parent is not null) effect.Node.SetParent(parent, keepWorldPose: true);
        effect.Play(withChildren: true);
    }

    void ShowMoney()
    {
        if (!moneyObject.Exists())
        {
            EndPopUp();
            return;
        }
        var node = moneyObject.Node;
        var scale = node.LocalScale;
        moneyObject.SetActive(true);
        node.LocalScale = new Vector3(0.001f);
        node.TweenScale(scale, PopUpSeconds).OnComplete(_endPopUp ??= EndPopUp);
    }

    // Made with the column: a method group is a new delegate each time it is handed over, and the break, the pop-up's
    // end and the column's removal all come in play.
    Action? _endPopUp;
    Action<Bullet>? _onBullet;
    Action<PlayerManager>? _onPlayer;

    void EndPopUp()
    {
        if (IsDestroyed) return;
        if (moneyObject.Exists()) moneyObject.SetActive(false);
        var parent = Node.Parent;
        foreach (var p in dollarParticle)
        {
            if (!p.Exists()) continue;
            if (parent is not null) p.Node.SetParent(parent, keepWorldPose: true);
            p.Stop(clear: true);
            p.Play(withChildren: true);
        }
        Object.SetActive(false);
        World.Destroy(Object);
    }

    void FinishMe()
    {
        var audio = Singleton.Get<AudioManager>();
        if (audio.Exists()) audio.ResetPitch();
        _levelEndWallDefault?.RemoveCubeOnList(this);
    }

    void FireOnPlayerHit(PlayerManager player)
    {
        if (levelEndPlayerDetector is not null) levelEndPlayerDetector.TriggerEnter -= _onPlayer;
        OnPlayerHit?.Invoke();
    }

    public override void ReturnToThePool() { }

    protected override void OnDestroy()
    {
        if (detector is not null && _onBullet is not null) detector.TriggerEnter.RemoveListener(_onBullet);
        if (levelEndPlayerDetector is not null) levelEndPlayerDetector.TriggerEnter -= _onPlayer;
    }
}
