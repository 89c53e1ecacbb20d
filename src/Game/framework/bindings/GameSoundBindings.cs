using Engine.Core;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.InGame.UnitPhysicalSystem;
using QuarnGame.Merge;
using QuarnGame.Progression;
using QuarnGame.Shooting;
using ReactiveSystem;

namespace QuarnCore.Managers;

/// <summary>
/// The game's sounds for events whose pieces carry no sound data of their own: the level's win and
/// fail, coins landing, level-ups, on each level start its guns, runner moves and merge board, and by
/// the game state the soundtrack's piece and the belt's hum.
/// </summary>
public sealed class GameSoundBindings : BaseEventBindings
{
    readonly SfxData _win = GameSounds.Win;
    readonly SfxData _fail = GameSounds.Fail;
    readonly SfxData _coin = GameSounds.Coin;
    readonly SfxData _levelUp = GameSounds.LevelUp;
    readonly SfxData _shot = GameSounds.Shot;
    readonly SfxData _jump = GameSounds.Jump;
    readonly SfxData _merge = GameSounds.Merge;
    readonly SfxData _purchase = GameSounds.Purchase;
    readonly SfxData _fall = GameSounds.Fall;
    // Made once: each level start wires every gun and runner to the same handlers.
    readonly Action _playShot, _playJump, _playFall, _playMerge, _playPurchase;
    readonly List<PlayerGun> _guns = new();
    readonly List<UnitLocomotion> _locomotions = new();

    public GameSoundBindings()
    {
        _playShot = _shot.PlaySfx;
        _playJump = _jump.PlaySfx;
        _playFall = _fall.PlaySfx;
        _playMerge = _merge.PlaySfx;
        _playPurchase = _purchase.PlaySfx;
    }

    public override void BindEvents()
    {
        var game = Singleton.Get<GameManager>();
        if (game.Exists())
        {
            game.OnLevelWinStarted.AddListener(_win.PlaySfx);
            game.OnLevelFailStarted.AddListener(_fail.PlaySfx);
        }
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.OnScoreIncreased.AddListener(_coin.PlaySfx);
        var exp = Singleton.Get<ExpManager>();
        if (exp.Exists()) exp.OnChangeLevel += _ => _levelUp.PlaySfx();
        ReactiveMessageHelper.OnEvent<LevelStartedREvent>().Subscribe(_ => WireLevel());
        if (GameStateHandler.Instance is { } states) states.OnGameStateChanged += FollowState;
    }

    static void FollowState(GameState state)
    {
        var audio = Singleton.Get<AudioManager>();
        if (!audio.Exists()) return;
        // The merge area has a piece of its own; the run keeps the other. Pauses and results leave it.
        var piece = state switch
        {
            GameState.MergeArea => GameMusic.MergeTheme,
            GameState.InGame or GameState.InLevel or GameState.Bonus => GameMusic.RunTheme,
            _ => null,
        };
        if (piece is not null && audio.SoundtrackChannel.Clip != piece) audio.PlaySoundTrackAudio(piece);
        // The belt hums while the runner runs.
        if (state is GameState.InLevel or GameState.Bonus) audio.PlayContinuousSound();
        else audio.StopContinuousSound(false);
    }

    void WireLevel()
    {
        var world = World.Current;
        if (world is null) return;
        _guns.Clear();
        _locomotions.Clear();
        world.FindAll(_guns);
        foreach (var gun in _guns) gun.shotSfx ??= _playShot;
        // The merge area of the level: merges and purchases on the board.
        if (world.FindFirstActive<BouncerManager>() is { } board)
        {
            board.mergeEvent.AddListener(_playMerge);
            board.purchaseEvent.AddListener(_playPurchase);
        }
        world.FindAll(_locomotions);
        foreach (var unit in _locomotions)
        {
            unit.jumpSfxData ??= _playJump;
            unit.fallSfxData ??= _playFall;
        }
    }
}
