using System.Numerics;
using Engine.CameraRig;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.Merge;

/// <summary>
/// Ties the board to the bullet area under it and to the camera: the generator sways over the board, the
/// bullets it drops stay in the board's plane and are heavy enough that a bouncer's knock keeps them on the
/// board, and the camera's merge-area view looks at the board.
/// </summary>
public sealed class MergeArea : Behaviour
{
    public BulletArea? bulletArea;
    public BouncerManager? board;

    /// <summary>What the camera looks at; its follow offset is <see cref="CameraOffset"/>.</summary>
    public Node? cameraTarget;
    public Vector3 CameraOffset = new(0f, 1.2f, -16.3f);

    /// <summary>Half the generator's sway across the board, and one sway's seconds.</summary>
    public float swayHalfWidth = 1.5f;
    public float swayPeriod = 3.1f;

    /// <summary>Heavy bullets: a bouncer's knock of 20 to 30 moves one about 4 to 6 units a second.</summary>
    public float bulletMass = 5f;
    public float bulletBounciness = 0.3f;

    /// <summary>A dropped bullet this far below the area that no belt caught is gone for good.</summary>
    public float lostBelow = -4f;

    // Each drop with the id of its life: a pooled bullet that went back is another life once taken again.
    readonly List<(Bullet Bullet, int Life)> _falling = new();
    BulletGenerator? _generator;
    Vector3 _generatorHome;
    float _swayTime;
    GameStateListener _gameState;
    bool _haveSavedPose;
    bool _skyHidden, _skyWasEnabled;
    Vector3 _savedPosition;
    Quaternion _savedRotation;

    /// <summary>
    /// Physics steps split this many times: a bullet knocked down the lower rows moves about its own radius per
    /// whole step, and one step of that shows it sunk into the bouncer it hits (3 keeps it within a third).
    /// </summary>
    public const int PhysicsSubsteps = 3;

    protected override void OnCreate()
    {
        var physics = World.Get<PhysicsWorld>();
        if (physics.Substeps < PhysicsSubsteps) physics.Substeps = PhysicsSubsteps;
        // Drops come from the bullet pool and fall under the area: room for all of them, so a drop grows no list.
        int room = World.Get<BulletPool>().IdleCount + BulletPool.MinimumReserve;
        _falling.EnsureCapacity(room);
        Node.EnsureChildCapacity(Node.ChildCount + room);
        _generator = bulletArea?.bulletGenerator;
        if (_generator is not null)
        {
            _generatorHome = _generator.Node.LocalPosition;
            _generator.OnBulletGenerated += OnBulletGenerated;
        }
    }

    protected override void OnEnable()
    {
        _gameState.Listen(OnStateChanged);
    }

    protected override void OnDisable()
    {
        _gameState.Stop();
    }

    protected override void OnStart()
    {
        AimRig();
        OnStateChanged(GameStateHandler.Current);
    }

    protected override void OnUpdate()
    {
        ForgetCaughtOrLost();
        if (_generator is null) return;
        _swayTime += Time.DeltaTime;
        float x = swayHalfWidth * MathF.Sin(_swayTime * MathF.Tau / swayPeriod);
        _generator.Node.LocalPosition = _generatorHome + new Vector3(0f, 0f, x);
    }

    void ForgetCaughtOrLost()
    {
        float floor = Node.Position.Y + lostBelow;
        for (int i = _falling.Count - 1; i >= 0; i--)
        {
            var (bullet, life) = _falling[i];
            if (!bullet.Exists() || bullet.ReturnQueued || bullet.InstanceID != life || bullet.BeltItem.InConveyorBelt) _falling.RemoveAt(i);
            else if (bullet.Node.Position.Y < floor)
            {
                bullet.DestroyYourself(0f);
                _falling.RemoveAt(i);
            }
        }
    }

    /// <summary>Bullets dropped and not yet caught.</summary>
    public int FallingCount => _falling.Count;

    /// <summary>A dropped bullet leaves the swaying generator for the area and moves only in the board's plane.</summary>
    void OnBulletGenerated(Bullet bullet)
    {
        bullet.Node.SetParent(Node, keepWorldPose: true);
        _falling.Add((bullet, bullet.InstanceID));
        if (bullet.Body is not { } body) return;
        body.Mass = bulletMass;
        body.Bounciness = bulletBounciness;
        body.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY;
    }

    /// <summary>Points the rig's merge-area camera at the board and tells the runner where the area is.</summary>
    void AimRig()
    {
        var target = cameraTarget ?? Node;
        var player = PlayerManager.Instance ?? World.FindFirstActive<PlayerManager>();
        if (player is not null && bulletArea is not null) player.bulletArea = target.Object;
        var rig = Singleton.Get<StateDrivenCameraManager>();
        if (!rig.Exists()) return;
        var camera = rig.GetCameraByState(QuarnCameraState.Special3);
        if (camera is null) return;
        camera.Follow = target;
        camera.LookAt = target;
        camera.OffsetSpace = OffsetSpace.World;
        camera.FollowOffset = CameraOffset;
        camera.LookAtOffset = Vector3.Zero;
    }

    void OnStateChanged(GameState state)
    {
        HideSkyBehindRoom(state);
        MoveCameraWithoutRig(state);
    }

    // The room's wall fills the whole view of the board: the sky behind it would be drawn for nothing.
    void HideSkyBehindRoom(GameState state)
    {
        if (World.Find<RenderSystem>() is not { } render) return;
        bool inRoom = state == GameState.MergeArea;
        if (inRoom && !_skyHidden)
        {
            _skyHidden = true;
            _skyWasEnabled = render.SkyEnabled;
            render.SkyEnabled = false;
        }
        else if (!inRoom && _skyHidden)
        {
            _skyHidden = false;
            render.SkyEnabled = _skyWasEnabled;
        }
    }

    // Without a camera rig the main camera itself moves to the board and back.
    void MoveCameraWithoutRig(GameState state)
    {
        if (Singleton.Get<StateDrivenCameraManager>().Exists()) return;
        var camera = Camera.MainOf(World);
        if (camera is null) return;
        var node = camera.Node;
        if (state == GameState.MergeArea)
        {
            if (!_haveSavedPose)
            {
                _haveSavedPose = true;
                _savedPosition = node.Position;
                _savedRotation = node.Rotation;
            }
            var target = (cameraTarget ?? Node).Position;
            node.Position = target + CameraOffset;
            node.LookAt(target);
        }
        else if (_haveSavedPose && state is GameState.InGame or GameState.InLevel)
        {
            _haveSavedPose = false;
            node.Position = _savedPosition;
            node.Rotation = _savedRotation;
        }
    }

    protected override void OnDestroy()
    {
        // A level left from the room gives the sky back to the next one.
        if (_skyHidden && World.Find<RenderSystem>() is { } render) render.SkyEnabled = _skyWasEnabled;
        if (_generator is not null) _generator.OnBulletGenerated -= OnBulletGenerated;
    }
}
