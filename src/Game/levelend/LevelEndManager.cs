using Engine.Core;
using QuarnCore;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Publisher;
using QuarnCore.Utility;
using QuarnGame.Keys;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// The anchor at the end of a level's track. With the level it builds the bonus section there; with
/// the bonus switched off remotely the level ends at this point instead: the runner reaching it stops and
/// the level is won a second later.
/// </summary>
public class LevelEndManager : Behaviour
{
    public const float TrackEndWinDelay = 1f;

    public bool isDefaultBonus = true;
    public Template? levelEndTypeDefault;

    /// <summary>The trigger across the road that ends a level without a bonus section.</summary>
    public LevelEndPlayerDetector? trackEndDetector;

    public LevelEndTypeDefault? LevelEndType { get; private set; }
    public bool EndedAtTrackEnd { get; private set; }

    // Built in the level's own frame, with the rest of its scene: hundreds of objects made in the first frame of
    // play would be garbage of play.
    protected override void OnCreate()
    {
        isDefaultBonus = PublisherExtension.GetRemoteBool(RemoteKeys.BonusTypeSwitch, DefaultValueKeys.BonusTypeSwitch);
        if (isDefaultBonus && levelEndTypeDefault is not null)
        {
            LevelEndType = World.Instantiate(levelEndTypeDefault, Object).Get<LevelEndTypeDefault>();
            LevelEndType?.GenerateBonus(Node.Position);
            if (trackEndDetector is not null) trackEndDetector.Enabled = false;
            return;
        }
        if (trackEndDetector is not null) trackEndDetector.TriggerEnter += TrackEndReached;
    }

    void TrackEndReached(PlayerManager player)
    {
        if (trackEndDetector is not null) trackEndDetector.TriggerEnter -= TrackEndReached;
        if (EndedAtTrackEnd) return;
        EndedAtTrackEnd = true;
        player.StopAllMovement();
        GameStateHandler.Change(GameState.Finished);
        Schedule(nameof(WinAtTrackEnd), WinAtTrackEnd, TrackEndWinDelay);
    }

    void WinAtTrackEnd()
    {
        var level = LevelEndTypeBase.FindLevelOf(this);
        if (level.Exists()) level.FireLevelWinStartedCase();
        PlayerManager.Instance?.StopAllMovement();
    }

    protected override void OnDestroy()
    {
        if (trackEndDetector is not null) trackEndDetector.TriggerEnter -= TrackEndReached;
    }
}
