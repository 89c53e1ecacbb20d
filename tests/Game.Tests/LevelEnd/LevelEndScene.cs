using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Player;
using Game.Tests.Publisher;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.InGame.LevelSystems;
using QuarnGame.LevelEnd;
using QuarnGame.Player;

namespace Game.Tests.LevelEnd;

/// <summary>Runner locomotion that moves the player forward at a set speed until something stops it.</summary>
public sealed class RunnerMotion : IRunnerLocomotion
{
    public Node? Body;
    public float Speed;
    public readonly List<string> Calls = new();

    public float CurrentDistance => Body?.Position.Z ?? 0f;
    public float CurrentSpeed => Speed;
    public bool IsFall => false;

    public void Step(float dt)
    {
        if (Body is not null) Body.Position += new Vector3(0f, 0f, Speed * dt);
    }

    public void Initialize() { }
    public void StopAllMovement() { Calls.Add("StopAllMovement"); Speed = 0f; }
    public void Hit(Action backToPositiveSpeed) { }
    public void Bump() { }
    public void SpeedBoost(float power, float time) { }
    public void OverrideSpeed(float speed, bool canOverride) { }
    public float Jump(Vector3 targetPosition, float rampOffset, bool changeCamera, Action? onStart, Action? onComplete) => 0f;
    public float Drop(Vector3 targetPosition, Action? onStart, Action? onComplete) => 0f;
    public void HitLevelEndColumn() { Calls.Add("HitLevelEndColumn"); Speed = 0f; }

    public void LevelEndSuccessAnim(Behaviour levelEndPodium)
    {
        Calls.Add("LevelEndSuccessAnim " + levelEndPodium.Object.Name);
        Speed = 0f;
    }

    public void InitializeUnitLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform) { }
}

/// <summary>Moves the runner each frame.</summary>
public sealed class RunnerMotionDriver : Behaviour
{
    public RunnerMotion Motion = null!;
    protected override void OnUpdate() => Motion.Step(Time.DeltaTime);
}

/// <summary>
/// Game, score, level and publisher managers with their bindings, a level made of the level-end anchor, and
/// the game's runner moving forward by itself.
/// </summary>
public class LevelEndScene : PlayerScene
{
    public const float StartZ = 20f;

    // Installed in the test's own world, which the base class has made by now.
    public LevelEndScene() => Sdk = new RecordingPublisherSdk().Install();

    public RecordingPublisherSdk Sdk { get; }
    public RunnerMotion Motion { get; } = new();
    public List<string> FlowLog { get; } = new();

    public GameManager Game => Singleton.Get<GameManager>()!;
    public LevelManager Levels => Singleton.Get<LevelManager>()!;
    public ScoreManager Score => Singleton.Get<ScoreManager>()!;

    public static BonusWallValues Set(params int[] hardness) =>
        new("test", hardness.Select(h => new BonusWallData(h)));

    public static List<BonusWallValues> Sets(int count, int walls = 10) =>
        Enumerable.Range(0, count).Select(_ => Set(Enumerable.Range(1, walls).ToArray())).ToList();

    /// <summary>Builds the managers with one level: the anchor at <see cref="StartZ"/> with these wall sets.</summary>
    public void BuildGame(IReadOnlyList<BonusWallValues> sets, Action<QuarnCore.Saves.CoreSaveData>? save = null)
    {
        if (save is not null)
        {
            // The section reads the save as the level is built: a record set here is on disk before the game starts.
            var stored = new QuarnCore.Saves.GameSaves(DataFolder);
            stored.LoadCoreSaveData();
            save(stored.CoreSaveData);
            stored.SaveCore();
        }
        var section = LevelEndTemplates.Section(sets);
        var level = new Template("Level", root =>
        {
            root.Add<Level>();
            var anchor = root.World.CreateObject("LevelEnd", root);
            anchor.Node.LocalPosition = new Vector3(0f, 0f, StartZ);
            LevelEndTemplates.BuildAnchor(anchor, section);
        });
        Construct(new ManagerContainer
        {
            initializeInitialManagers =
            [
                ManagerTemplate<GameManager>("GameManager", g => g.SaveFolder = DataFolder),
                ManagerTemplate<ScoreManager>("ScoreManager"),
                ManagerTemplate<PublisherEventManager>("Publisher"),
                ManagerTemplate<LevelManager>("LevelManager", m => m.levelList.Add(level)),
            ],
            initializeSecondaryManagers =
            [
                ManagerTemplate<UIManager>("UI", ui => ui.winPanel = World.CreateObject("WinPanel")),
            ],
            managerEventBindings = [new GameManagerEventBindings(), new LevelManagerEventBindings(), new UIManagerEventBindings()],
        });
        Game.OnLevelWinStarted.AddListener(() => FlowLog.Add("win"));
        Singleton.Get<UIManager>()!.OnWinCase.AddListener(() =>
            FlowLog.Add($"panel after [{string.Join(", ", Sdk.Reports)}] with level number {SavedLevelNumber()}"));
    }

    /// <summary>The level number in the core save file on disk.</summary>
    public int SavedLevelNumber()
    {
        var saves = new QuarnCore.Saves.GameSaves(DataFolder);
        saves.LoadCoreSaveData();
        return saves.CoreSaveData.LevelNumber;
    }

    public LevelEndController Anchor => Levels.CurrentLevel!.Find("LevelEnd")!.Get<LevelEndController>()!;
    public LevelEndTypeDefault Section => Anchor.LevelEndType!;

    /// <summary>The game's runner (its trigger body included) at <paramref name="z"/>, running at <paramref name="speed"/>.</summary>
    public PlayerManager SpawnRunner(float z = 0f, float speed = 0f, int slots = 3)
    {
        var player = Spawn(slots, withFeeder: true);
        player.unitManager = Motion;
        var root = player.Object;
        root.Node.Position = new Vector3(0f, 0f, z);
        Motion.Body = root.Node;
        Motion.Speed = speed;
        root.Add<RunnerMotionDriver>().Motion = Motion;
        return player;
    }
}
