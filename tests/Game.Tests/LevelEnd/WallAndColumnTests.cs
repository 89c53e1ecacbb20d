/*
 * Tests how bonus walls are built and how their columns wear down, break, pay out and report the
 * runner. Scene tests build a game through the inherited BuildGame, often by way of FirstWall, and
 * step the host before they read the section's walls. Damage arrives through a detector event, a
 * direct BulletHit or a spawned runner's own shots. The outcome is read from the score, the
 * column's parts and the wall's list as the host moves time on.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Essential;
using QuarnGame.Keys;
using QuarnGame.LevelEnd;
using QuarnGame.Shooting;

namespace Game.Tests.LevelEnd;

public sealed class WallAndColumnTests : LevelEndScene
{
    /// <summary>
    /// The product is cut, not rounded: 13 gives 11.96 and ends at 11, and 1 gives 0.92 and ends at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9f)]
    [InlineData(12, 11f)]
    [InlineData(13, 11f)]
    [InlineData(100, 92f)]
    [InlineData(1, 0f)]
    public void A_weak_column_has_92_percent_of_the_wall_number_cut_to_a_whole_number(int hardness, float expected) =>
        Assert.Equal(expected, LevelEndBreakableColumn.Durability(hardness, isWeakWall: true));

    /// <summary>
    /// Builds a whole game around one set with a single wall, so remote settings a test relies on
    /// must be in place before this call.
    /// </summary>
    LevelEndWallBase FirstWall(int hardness, int reward = 10)
    {
        BuildGame([new BonusWallValues("one", [new BonusWallData(hardness, reward)])]);
        Host.Step();
        return Section.BonusWallList[0];
    }

    /// <summary>
    /// The copy matters: an active wall drops broken columns from its own list, while a test can go
    /// on using or looping over this one.
    /// </summary>
    static List<LevelEndBreakableColumn> Columns(LevelEndWallBase wall) => wall.Columns.Cast<LevelEndBreakableColumn>().ToList();

    static bool IsWeak(LevelEndBreakableColumn c) => c.myRenderer!.Material == LevelEndLook.WeakColumn;

    [Fact]
    public void A_wall_has_three_lanes_across_a_six_wide_road_one_of_them_weak()
    {
        var columns = Columns(FirstWall(10));
        Assert.Equal(new[] { -2f, 0f, 2f }, columns.Select(c => c.Node.LocalPosition.X));
        Assert.All(columns, c => Assert.Equal(new Vector3(2f, 2.5f, 2f), c.modelRoot!.LocalScale));
        Assert.All(columns, c => Assert.Equal(0f, c.Node.Position.Y));
        Assert.Single(columns, IsWeak);
        // Sorted as text, so "10" comes before "9". The weak lane shows 9 because 92 percent of 10
        // is 9.2, cut to 9.
        Assert.Equal(["10", "10", "9"], columns.Select(c => c.myText!.Text).Order());
    }

    [Fact]
    public void With_weak_columns_switched_off_every_lane_holds_a_normal_column()
    {
        // Set before FirstWall, so the columns are built with the switch already off.
        Sdk.Remote[RemoteKeys.EnableLevelEndWeakColumn] = false;
        var columns = Columns(FirstWall(10));
        Assert.DoesNotContain(columns, IsWeak);
        Assert.All(columns, c => Assert.Equal(10f, c.ColumnDurability));
    }

    Bullet BulletOf(float damage)
    {
        var bullet = NewBullet();
        bullet.SetDamageValue(damage);
        return bullet;
    }

    [Fact]
    public void Bullets_wear_a_column_down_by_their_damage_it_pays_once_and_leaves_after_its_pop_up()
    {
        var wall = FirstWall(10, reward: 15);
        wall.ActivateWall(); // the wall drops broken columns from its list only once the bonus is on
        var column = Columns(wall).First(c => !IsWeak(c));
        // 10 less 2.5 leaves 7.5, shown as 7. The three hits that follow take exactly the
        // remaining 7.5, so the fourth bullet breaks the column.
        column.detector!.TriggerEnter.Invoke(BulletOf(2.5f));
        Assert.Equal("7", column.myText!.Text);

        for (int i = 0; i < 3; i++) column.detector.TriggerEnter.Invoke(BulletOf(2.5f));
        Assert.True(column.IsBroken);
        Assert.Equal(15f, Score.GameScore.Value);
        Assert.False(column.modelRoot!.Object.ActiveSelf);
        Assert.False(column.myText.Visible);
        Assert.True(column.moneyObject!.ActiveSelf);
        Assert.False(column.hitCollider!.Enabled);

        // Hits during the pop-up pay nothing more.
        column.detector.TriggerEnter.Invoke(BulletOf(2.5f));
        Assert.Equal(15f, Score.GameScore.Value);

        Host.Step();
        Assert.DoesNotContain(column, wall.Columns);
        // Runs past the half-second pop-up. The dollars are then looked up under the wall, because
        // the column itself is gone.
        Host.RunSeconds(0.55);
        Assert.True(column.IsDestroyed);
        Assert.True(wall.Object.Find("Dollar")!.Get<Engine.Rendering.ParticleEffect>()!.IsAlive);
    }

    [Theory]
    [InlineData(0, 0.12f)]  // (order + 3) mod 25, over 25
    [InlineData(1, 0.16f)]
    [InlineData(21, 0.96f)]
    [InlineData(22, 0f)]    // round the cycle
    [InlineData(23, 0.04f)]
    public void A_walls_columns_break_in_the_colour_three_walls_on_along_the_finish_gradient(int wallOrder, float position)
    {
        // 24 hardness values give a MaxWallCount of 25, the divisor in the cases above: order 21
        // gives 24 / 25 = 0.96, and order 22 gives 25 mod 25 = 0.
        BuildGame([Set(Enumerable.Range(1, 24).ToArray())]);
        Host.Step();
        Assert.Equal(25, Section.MaxWallCount);
        var column = Columns(Section.BonusWallList[wallOrder]).First(c => !IsWeak(c));
        Assert.Equal(Section.FinishGradient.Evaluate(position), column.breakParticleList[0]!.Settings.ColorA);
    }

    [Fact]
    public void The_coin_pop_up_grows_for_half_a_second_then_its_dollars_burst_from_the_column_on_the_wall()
    {
        var wall = FirstWall(10, reward: 15);
        wall.ActivateWall();
        var column = Columns(wall).First(c => !IsWeak(c));
        var money = column.moneyObject!;
        var full = money.Node.LocalScale;
        var dollar = column.dollarParticle[0];
        var burstAt = dollar.Node.Position;
        column.BulletHit(BulletOf(10f));
        Assert.Equal(0.001f, money.Node.LocalScale.X, 5);

        Host.RunSeconds(0.25);
        Assert.InRange(money.Node.LocalScale.X, 0.01f, full.X - 0.01f);
        Host.RunSeconds(0.2);
        Assert.True(money.ActiveSelf);
        Assert.False(dollar.IsAlive);
        // The waits add up to 0.52 seconds, just past the pop-up's half second; at 0.45 the
        // dollars had not burst yet.
        Host.RunSeconds(0.07);
        Assert.True(column.IsDestroyed);
        // Hanging from the wall lets the dollars outlive the destroyed column, and the change of
        // parent must not shift their world position.
        Assert.Same(wall.Node, dollar.Node.Parent);
        Assert.Equal(burstAt, dollar.Node.Position);
        Assert.True(dollar.IsAlive);
    }

    [Fact]
    public void A_wall_whose_columns_all_break_pays_each_column_and_a_wall_without_a_reward_pays_ten_each()
    {
        // The JSON gives no reward, so the default of 10 applies and three columns make 30. One
        // bullet of damage 1 also breaks the weak column, whose durability is 0.92 cut to 0.
        var parsed = BonusWallValues.Parse("""{ "dataList": [ { "hardness": 1 } ] }""", "set.json", out _)!;
        BuildGame([parsed]);
        Host.Step();
        foreach (var column in Columns(Section.BonusWallList[0])) column.BulletHit(BulletOf(1f));
        Assert.Equal(30f, Score.GameScore.Value);
    }

    [Fact]
    public void With_a_coin_burst_in_the_scene_the_reward_pays_when_the_coins_reach_the_counter()
    {
        var wall = FirstWall(1, reward: 40);
        var canvas = UIFactory.CreateCanvas(World);
        var counter = UIFactory.CreateRect(canvas, "Counter", 50, 50).SetPosition(300f, 800f);
        UIFactory.CreateRect(canvas, "Spawner").Object.Add(new CoinSpawner
        {
            coinText = counter,
            coinBlueprint = new Template("Coin", root => { root.Add(new UIRect()); root.Add<Coin>(); }),
        });
        Host.Step();
        Columns(wall)[0].BulletHit(BulletOf(1f));
        // Nothing is paid at the moment of the break here; the reward waits for the coins' flight.
        Assert.Equal(0f, Score.GameScore.Value);
        Host.RunSeconds(1.5);
        Assert.Equal(40f, Score.GameScore.Value);
    }

    [Fact]
    public void A_column_reports_the_runner_once()
    {
        var wall = FirstWall(10);
        var reports = new List<bool>();
        wall.onPlayerHit.AddListener(r => reports.Add(r.IsPlayerSuccess));
        var player = SpawnRunner();
        var detector = Columns(wall)[1].levelEndPlayerDetector!;
        // The second entry must add no report. The one report carries false, as running into a
        // column is not a success.
        detector.FireEnter(player);
        detector.FireEnter(player);
        Assert.Equal([false], reports);
    }

    [Fact]
    public void Bullets_fired_down_the_lane_break_the_column_in_front_of_the_runner()
    {
        var wall = FirstWall(2, reward: 10);
        var columns = Columns(wall);
        var centre = columns.Single(c => c.Node.LocalPosition.X == 0f);
        // The runner stands at x 0 with speed 0, so its shots go down the centre lane and the side
        // columns must stay whole.
        var player = SpawnRunner(z: StartZ);
        Host.Step(); // the runner's first frame puts the game in its start state
        Section.levelEndPlayerDetector!.FireEnter(player);
        Host.RunSeconds(2);
        Assert.True(centre.IsBroken, $"durability left {centre.ColumnDurability}");
        Assert.Equal(10f, Score.GameScore.Value);
        Assert.All(columns.Where(c => c != centre), c => Assert.False(c.IsBroken));
    }
}
