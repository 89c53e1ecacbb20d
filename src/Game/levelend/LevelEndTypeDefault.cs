using System.Numerics;
using Engine.Core;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Keys;
using QuarnGame.Player;

namespace QuarnGame.LevelEnd;

/// <summary>
/// The game's bonus section: walls from the wall set chosen by the finish count, coloured along the
/// gradient, a podium finish that pays for each completed finish, and the best distance kept in the save.
/// </summary>
public sealed class LevelEndTypeDefault : LevelEndTypeBase
{
    /// <summary>How far short of the section's length a best distance beyond it is stored.</summary>
    public const float BeyondLengthMargin = 5f;

    public int _alternativeBonusPodiumReward;
    public float _podiumAdditionalDistance = 4f;
    public List<BonusWallValues> bonusWallValuesList = new();
    public int _reward;

    /// <summary>Length of the walled part: the start offset plus one spacing per wall.</summary>
    public float SectionLength => StartOffset + DistanceBetweenObjects * BonusWallList.Count;

    /// <summary>Distance from the section's start to the finish.</summary>
    public float FinishDistance => _podiumAdditionalDistance + SectionLength;

    public override void SetRemoteVariables()
    {
        MaxWallCount = DefaultValueKeys.AlternativeBonusStartMaxWallCount;
        DistanceBetweenObjects = DefaultValueKeys.AlternativeBonusDistanceBetweenObjects;
        StartOffset = DefaultValueKeys.AlternativeBonusDistanceBetweenObjects;
        MoneyParticleCount = DefaultValueKeys.AlternativeBonusMoneyParticleCount;
        _alternativeBonusPodiumReward = DefaultValueKeys.AlternativeBonusPodiumReward;
    }

    /// <summary>Position along the gradient of the wall (or finish) at <paramref name="index"/>: one cycle per <see cref="LevelEndTypeBase.MaxWallCount"/>.</summary>
    public float GradientPosition(int index) => MaxWallCount > 0 ? index % MaxWallCount / (float)MaxWallCount : 0f;

    public override void GenerateBonus(Vector3 startPosition)
    {
        base.GenerateBonus(startPosition);
        var c = CoreData;
        var wallSet = ChooseWallSet(c);
        int count = wallSet?.DataList.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            var entry = wallSet!.GetValue(i);
            BonusCount = entry.hardness;
            _reward = entry.reward;
            float z = startPosition.Z + (DistanceBetweenObjects * i + StartOffset);
            var at = new Vector3(startPosition.X, startPosition.Y, z);
            if (levelEndWallBlueprint is not null)
            {
                var wall = World.Instantiate(levelEndWallBlueprint, Object).Get<LevelEndWallBase>();
                if (wall is not null)
                {
                    wall.Initialize(this, at, BonusCount, finishGradient.Evaluate(GradientPosition(i)), _reward, BonusWallList.Count, false, i == 0);
                    wall.onPlayerHit.AddListener(FireOnWallInteraction);
                    BonusWallList.Add(wall);
                }
            }
            CreateRoad()?.Initialize(at, finishGradient.Evaluate(GradientPosition(i)), DistanceBetweenObjects * 0.5f);
        }
        SetHighScoreObject(c);
        SetBonusEndObjects(false);
    }

    BonusWallValues? ChooseWallSet(CoreSaveData c)
    {
        if (bonusWallValuesList.Count == 0)
        {
            Engine.Diagnostics.Log.Error("The bonus section has no wall set; it is built without walls.");
            return null;
        }
        int index = Math.Clamp(c.LevelEndCompleteCount, 0, bonusWallValuesList.Count - 1);
        return bonusWallValuesList[index];
    }

    LevelEndRoad? CreateRoad() =>
        roadBlueprint is null ? null : World.Instantiate(roadBlueprint, Object).Get<LevelEndRoad>();

    public override int SetHighScoreObject(CoreSaveData coreSaveData)
    {
        if (highScoreObject is null) return 0;
        if (coreSaveData.HighDistance <= 0f)
        {
            highScoreObject.Object.SetActive(false);
            HighScoreIsSet = true;
            return 0;
        }
        if (coreSaveData.HighDistance < SectionLength && !HighScoreIsSet)
        {
            highScoreObject.Node.Position = LevelEndStartPosition + new Vector3(0f, 0f, coreSaveData.HighDistance);
            HighScoreIsSet = true;
            return 5;
        }
        return 0;
    }

    public override void SetBonusEndObjects(bool isExtra)
    {
        int n = BonusWallList.Count;
        float d = FinishDistance;
        var finishColor = finishGradient.Evaluate(GradientPosition(n + 1));
        var finishAt = LevelEndStartPosition + new Vector3(0f, 0f, d);
        if (bonusEnd is not null)
        {
            bonusEnd.Initialize(finishAt, false, finishColor, CoreData.LevelEndCompleteCount);
            if (!isExtra)
            {
                bonusEnd.OnLevelEndFinishEnter -= FireOnBonusEndInteraction;
                bonusEnd.OnLevelEndFinishEnter += FireOnBonusEndInteraction;
            }
        }
        if (!isExtra) BonusEndRoadHolder = CreateRoad();
        if (highScoreObject is not null) highScoreObject.MaxDistance = d - DistanceBetweenObjects;
        BonusEndRoadHolder?.Initialize(finishAt, finishColor, (_podiumAdditionalDistance + DistanceBetweenObjects) * 0.5f);
    }

    public override void ActivateHighScore() => highScoreObject?.Initialize(false, LevelEndStartPosition);

    public override void SetPlayerForBonus() { }

    public override void SetUpgradeValues() { }

    /// <summary>The runner ran into a standing column: the run stops and is won a second later.</summary>
    public override void FireOnWallInteraction((LevelEndWallBase Wall, bool IsPlayerSuccess) report)
    {
        if (!BonusWallList.Contains(report.Wall)) return;
        PassedWallCount++;
        if (report.IsPlayerSuccess || !TryEndRun()) return;
        foreach (var wall in BonusWallList) if (wall.Exists()) wall.JobDone();
        var player = PlayerManager.Instance;
        if (player is not null)
        {
            player.StopAllMovement();
            player.HitLevelEndColumn();
        }
        if (RecordBestDistance(player, save: true)) report.Wall.PlayHighScoreParticle();
        ScheduleBonusEnd(ColumnHitWinDelay);
    }

    /// <summary>The runner reached the finish: podium, reward for the finish count, win after 2.5 s.</summary>
    public override void FireOnBonusEndInteraction(LevelEndFinish levelEndFinish)
    {
        if (!TryEndRun()) return;
        foreach (var wall in BonusWallList) if (wall.Exists()) wall.JobDone();
        var player = PlayerManager.Instance;
        if (player is not null)
        {
            if (levelEndFinish.ActivePodium is { } podium) player.LevelEndSuccess(podium);
            player.StopAllMovement();
        }
        if (RecordBestDistance(player, save: false)) levelEndFinish.PlayHighScoreParticle();

        var c = CoreData;
        // A count outside the wall sets (a damaged save) would pay a negative or an unearned reward.
        int k = Math.Clamp(c.LevelEndCompleteCount, 0, Math.Max(bonusWallValuesList.Count - 1, 0));
        if (k + 1 < bonusWallValuesList.Count)
        {
            k++;
            c.LevelEndCompleteCount = k;
        }
        c.LevelEndCompleteCount = k;
        IncreaseScore(k * _alternativeBonusPodiumReward);
        if (levelEndFinish.ReachedEnd)
        {
            c.HighDistance = 0f;
            levelEndFinish.ReachedEnd = false;
        }
        SaveCore();
        GameStateHandler.Change(GameState.Finished);
        ScheduleBonusEnd(FinishWinDelay);
    }

    /// <summary>Keeps the furthest distance reached in the section; true when it was a new best.</summary>
    bool RecordBestDistance(PlayerManager? player, bool save)
    {
        if (player is null) return false;
        var c = CoreData;
        float d = MathF.Abs(player.CurrentDistance - LevelEndStartDistance);
        if (d <= c.HighDistance) return false;
        float length = SectionLength;
        c.HighDistance = d > length ? length - BeyondLengthMargin : d;
        if (save) SaveCore();
        return true;
    }
}
