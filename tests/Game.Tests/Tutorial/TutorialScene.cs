using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Merge;
using Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The real game booted from a save of the player's choosing, with scripted mouse input and the tutorial at hand.</summary>
public class TutorialScene : GameFixture
{
    public ScriptedInput Input { get; } = new();
    public BouncerManager Board { get; private set; } = null!;
    public TutorialManager Manager => Singleton.Get<TutorialManager>()!;
    public TutorialUIController UI => Singleton.Get<TutorialUIController>()!;
    public GameManager Game => Singleton.Get<GameManager>()!;
    public ScoreManager Score => Singleton.Get<ScoreManager>()!;

    /// <summary>Boots on level 1's file (it has a merge area) with the given progress in the core save.</summary>
    public void Boot(int levelNumber, float coins = 40, bool opened = false, bool complete = false)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "CoreSaveFile.quarn"),
            $"{{\"LevelNumber\":{levelNumber},\"LevelIndex\":0,\"Score\":{coins},\"IsTutorialComplete\":{(complete ? "true" : "false")},\"IsTutorialOpened\":{(opened ? "true" : "false")}}}");
        BootGame();
        World.Get<InputSystem>().Source = Input;
        Host.Step(2);
        Board = World.FindFirstActive<BouncerManager>() ?? throw new InvalidOperationException("The level has no merge area.");
    }

    public void EnterMergeArea()
    {
        GameStateHandler.Change(GameState.MergeArea);
        Host.RunSeconds(3);
    }

    public BouncerSlot Slot(int orderID) => Board.allSlotList.Single(s => s.orderID == orderID);
    public UIButton PlusButton => Board.purchaseBouncerPlusButton!.Button!;
    public UIButton SpeedButton => Board.purchaseSpawnSpeedButton!.Button!;
    public UIButton PlayButton => Board.returnGameButton!;

    /// <summary>Which cards (by tutorial index) are on screen now.</summary>
    public int[] VisibleCards() =>
        UI.tutorialUIDict.Where(e => e.Value.infoPanelObject!.ActiveInHierarchy).Select(e => e.Key).OrderBy(k => k).ToArray();

    public bool HandShown(int index) => UI.tutorialUIDict[index].handObject!.ActiveInHierarchy;

    public void Tap(UIButton button)
    {
        Host.Step();
        Input.Tap(button.Rect.ScreenCenter);
        Host.RunUntil(() => Input.IsIdle, 20);
        Host.Step(2);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Engine.Rendering.Camera.MainOf(World)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Drag(BouncerSlot from, BouncerSlot to)
    {
        Input.Drag(ScreenOf(from.Node.Position), ScreenOf(to.Node.Position), 12);
        Host.RunUntil(() => Input.IsIdle, 200);
        Host.Step(2);
    }

    /// <summary>Buys the tutorial's two bouncers and waits for the merge step to come up.</summary>
    public void BuyTwo()
    {
        Host.RunSeconds(1);
        Tap(PlusButton);
        Tap(PlusButton);
        Host.RunSeconds(1);
    }
}
