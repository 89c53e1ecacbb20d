using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Merge;

namespace Game.Tests.Merge;

/// <summary>The real game booted on level 1 with its merge area, scripted mouse input and the game state at hand.</summary>
public class MergeScene : GameFixture
{
    public MergeScene()
    {
        BootGame();
        Input = new ScriptedInput();
        World.Get<InputSystem>().Source = Input;
        Host.Step(2);
        Board = World.FindFirstActive<BouncerManager>() ?? throw new InvalidOperationException("The level has no merge area.");
    }

    public ScriptedInput Input { get; }
    public BouncerManager Board { get; }
    public GameManager Game => Singleton.Get<GameManager>()!;
    public ScoreManager Score => Singleton.Get<ScoreManager>()!;
    public UpgradeSaveData Saves => Game.UpgradeSaveData;
    public BouncerMergeCatalog Catalog => Board.bouncerCatalog;
    public BouncerSlot Slot(int orderID) => Board.allSlotList.Single(s => s.orderID == orderID);

    /// <summary>Into the merge area: the camera blends over to the board and settles.</summary>
    public void EnterMergeArea()
    {
        GameStateHandler.Change(GameState.MergeArea);
        Host.RunSeconds(3);
    }

    public BulletBouncer Put(int orderID, BouncerType type, int level) =>
        Board.SpawnBouncer(Slot(orderID), Catalog.GetData(type, level), false)!;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Engine.Rendering.Camera.MainOf(World)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(BouncerSlot slot) => ScreenOf(slot.Node.Position);

    /// <summary>A mouse drag through the given screen points, a few frames between each, then the release at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        Input.Press(points[0]).Then();
        for (int i = 1; i < points.Length; i++)
            for (int k = 1; k <= 4; k++) Input.Move(Vector2.Lerp(points[i - 1], points[i], k / 4f)).Then();
        Input.Release(points[^1]);
        Host.RunUntil(() => Input.IsIdle, 200);
        Host.Step(2);
    }

    public (string Type, int Level)? SavedIn(int orderID) =>
        Saves.GetBouncerSaveData(orderID) is { } b ? (((BouncerType)b.Type).ToString(), b.Level) : null;

    public (BouncerType Type, int Level)? StandingIn(int orderID) =>
        Slot(orderID).CurrentBouncer?.BouncerData is { } d ? (d.bouncerType, d.bouncerLevel) : null;
}
