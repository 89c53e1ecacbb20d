using System.Globalization;
using Engine.Core;
using Engine.Physics;
using QuarnCore.Essential;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.Shooting;
using ReactiveSystem;

namespace QuarnCore.Managers;

/// <summary>The reactions to a level load: texts and scores before, state on destroy, UI and fade after.</summary>
public sealed class LevelManagerEventBindings : BaseEventBindings
{
    public override void BindEvents()
    {
        var levels = Singleton.Get<LevelManager>();
        if (!levels.Exists()) return;
        levels.OnBeforeLevelLoad.AddListener(BeforeLevelLoad);
        levels.OnDestroyedLevel.AddListener(DestroyedLevel);
        levels.OnAfterLevelLoad.AddListener(AfterLevelLoad);
    }

    void BeforeLevelLoad()
    {
        var ui = Singleton.Get<UIManager>();
        var score = Singleton.Get<ScoreManager>();
        if (Singleton.Get<GameManager>().Exists())
        {
            var core = BindingsHelper.GetCoreSaveData();
            if (ui.Exists()) ui.SetLevelText((core.LevelNumber + 1).ToString(CultureInfo.InvariantCulture));
            if (ui.Exists() && score.Exists()) ui.SetGameScoreText(DigitUnitConverter.ToDecimal(score.GameScore.Value));
            if (score.Exists()) score.GameScore.Value = core.Score;
        }
        if (score.Exists()) score.ResetLevelScore();
        Singleton.Remove<Level>();
        ReactiveMessageHelper.DisposeLevelSubscriptions();
    }

    void DestroyedLevel() => GameStateHandler.Change(GameState.Init);

    void AfterLevelLoad()
    {
        var gameManager = Singleton.Get<GameManager>();
        var audio = Singleton.Get<AudioManager>();
        if (audio.Exists()) audio.ResetPitch();
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.ShowInGameUI();
        if (gameManager.Exists()) gameManager.LevelLoadFadeOut();
        var input = Singleton.Get<InputManager>();
        if (input.Exists()) input.FirstTouchEnabled = false;
        Singleton.Get<Level>();
        var reserves = World.Current.Get<LevelReserves>();
        // After the bullets the level's build handed over: the room is for all of them.
        if (reserves.Deferring)
        {
            reserves.Later(_roomAndCoins ??= RoomAndCoins);
            // a frame of its own: the first one also makes the physics' per-thread helpers
            reserves.Later(_physicsRoom ??= PhysicsRoom);
        }
        else
        {
            RoomAndCoins();
            PhysicsRoom();
        }
    }

    Func<bool>? _roomAndCoins;
    Func<bool>? _physicsRoom;

    static bool RoomAndCoins()
    {
        // Bullets that leave the muzzle fly under the level.
        var levels = Singleton.Get<LevelManager>();
        if (levels.Exists() && levels.CurrentLevel is { } level && level.Exists()) levels.World.Get<BulletPool>().MakeRoomUnder(level.Node);
        // The level's coin bursts take their coins from the spawner's reserve.
        CoinSpawner.Instance?.FillReserve();
        return true;
    }

    // After every copy the level's pools made: the level's piles, breaks and bodies falling asleep find the
    // physics' working sets sized.
    static bool PhysicsRoom()
    {
        var levels = Singleton.Get<LevelManager>();
        if (levels.Exists()) levels.World.Get<PhysicsWorld>().MakeRoom();
        return true;
    }
}
