/*
 * Fills the wall with a grid of columns, one per lane and height rows deep, scaled so the lanes
 * together span roadWidth. Every column's OnPlayerHit leads to FailedMigration, as does
 * FireOnPlayerEnter during the bonus, which here does not consult CheckSuccessMigration. A pass is
 * reported by calling SuccessfulMigration directly.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Publisher;
using QuarnGame.Keys;
using QuarnGame.Player;
using QuarnCore.Utility;

namespace QuarnGame.LevelEnd;

/// <summary>The game's wall: one column per lane across the road, one lane of which may hold a weak column.</summary>
public sealed class LevelEndWallDefault : LevelEndWallBase
{
    public const float CubeDefaultScale = 1f;

    public Template? bonusCubeBlueprint;
    public Template? weakCubeBlueprint;
    /// <summary>
    /// This and the maximum below are overwritten by SetRemoteVariables during each Initialize, so
    /// values set beforehand do not last.
    /// </summary>
    public float additionalPlayerSpeed = DefaultValueKeys.AlternativeBonusPlayerAdditionalSpeedPerWall;
    public float maxAdditionalPlayerSpeed = DefaultValueKeys.AlternativeBonusMaxPlayerAdditionalSpeed;
    public int roadWidth = 6;
    public int width = 3;
    public int height = 1;

    float _cubeCurrentScale;

    /// <summary>Picks the weak lane; tests seed it.</summary>
    public Random Random { get; set; } = QuarnCore.Helpers.GlobalRandom.For(QuarnCore.Helpers.RandomStream.LevelEnd);

    public float CubeCurrentScale => _cubeCurrentScale;

    /// <summary>Lane <paramref name="lane"/> (1 to <paramref name="lanes"/>) centred on the wall.</summary>
    public static float LaneX(int lane, float laneWidth, int lanes) => laneWidth * lane - laneWidth / 2f - laneWidth * lanes / 2f;

    public override void Initialize(LevelEndTypeBase levelEndManager, Vector3 position, int wallNumber, Color color, int reward,
        int wallOrder, bool isBonus, bool isFirst)
    {
        // Must run first: it empties the column lists and sets the WallOrder and MaxWallNumber
        // that the break colour needs.
        base.Initialize(levelEndManager, position, wallNumber, color, reward, wallOrder, isBonus, false);
        bool weak = PublisherExtension.GetRemoteBool(RemoteKeys.EnableLevelEndWeakColumn, DefaultValueKeys.EnableLevelEndWeakColumn);
        // At least one lane, so the division below cannot be by zero.
        int lanes = Math.Max(width, 1);
        float s = _cubeCurrentScale = roadWidth / (float)lanes;
        // Drawn even when weak columns are off, so a seeded Random advances the same either way.
        int weakLane = Random.Next(0, lanes);
        int moved = 0;
        // The break colour is taken three walls ahead and wraps round: order 8 of 10 gives 11 % 10
        // = 1, so the gradient is read at 0.1.
        var breakColor = levelEndManager.FinishGradient.Evaluate(MaxWallNumber > 0 ? (WallOrder + 3) % MaxWallNumber / (float)MaxWallNumber : 0f);
        for (int i = 1; i <= lanes; i++)
        {
            // With roadWidth 6 and 3 lanes, s is 2 and the lanes lie at x = -2, 0 and 2.
            float x = LaneX(i, s, lanes);
            for (int row = 0; row < height; row++)
            {
                // The lane alone decides, so all rows of the weak lane are weak; without a weak
                // blueprint the normal one is used.
                bool isWeak = i == weakLane + 1 && weak && weakCubeBlueprint is not null;
                var blueprint = isWeak ? weakCubeBlueprint : bonusCubeBlueprint;
                if (blueprint is null) continue;
                var column = World.Instantiate(blueprint, Object).Get<LevelEndBreakableColumn>();
                if (column is null) continue;
                // Half a size is added so the lowest row stands on the wall's base: with s = 2,
                // rows centre at y = 1, 3 and so on.
                column.Initialize(new Vector3(x, s * row + s / 2f, 0f), Node, this, s, isWeak, reward);
                if (!isWeak) column.SetColor(color, breakColor);
                column.OnPlayerHit += FailedMigration;
                _bonusCubeList.Add(column);
                moved += column.EffectsLeftOnWall;
            }
        }
        // Reserves room for the effects that columns leave on the wall, on top of the children it
        // has now.
        Node.EnsureChildCapacity(Node.ChildCount + moved);
        // Every column may break before the wall's next frame takes the broken ones off its list.
        _removedCubeList.EnsureCapacity(_bonusCubeList.Count);
    }

    public override void SetRemoteVariables()
    {
        additionalPlayerSpeed = PublisherExtension.GetRemoteFloat(RemoteKeys.AlternativeBonusPlayerAdditionalSpeedPerWall,
            DefaultValueKeys.AlternativeBonusPlayerAdditionalSpeedPerWall);
        maxAdditionalPlayerSpeed = PublisherExtension.GetRemoteFloat(RemoteKeys.AlternativeBonusMaxPlayerAdditionalSpeed,
            DefaultValueKeys.AlternativeBonusMaxPlayerAdditionalSpeed);
    }

    public override bool CheckSuccessMigration() => true;

    /// <summary>
    /// Unlike the base version, this plays no success particles.
    /// </summary>
    public override void SuccessfulMigration() => onPlayerHit.Invoke((this, true));

    /// <summary>
    /// Overrides the base's level check, so the detector's signal opens no columns here.
    /// </summary>
    public override void FireOnPlayerDetect() { }

    public override void FireOnPlayerEnter(PlayerManager player)
    {
        if (GameStateHandler.Current == GameState.Bonus) FailedMigration();
    }
}
