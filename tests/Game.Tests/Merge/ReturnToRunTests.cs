/*
 * Checks the way back from the merge area to the run on the booted game that MergeScene sets up.
 * One test builds a small board by mouse drags, swaps in its own bounce records, clicks the return
 * button and reads the belt. The other switches the game state both ways and watches the fade
 * cover and the camera brain.
 */
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Merge;
using QuarnGame.Player;
using Xunit;

namespace Game.Tests.Merge;

public class ReturnToRunTests : MergeScene
{
    static BulletBounceCountData Record(params int[] ids) => new() { bounceIdList = [.. ids] };

    [Fact]
    public void Play_loads_the_runners_belt_with_damage_replayed_against_the_bouncers_now_on_the_board()
    {
        EnterMergeArea();
        // Slot 2 gets two plus bouncers merged (+2), slot 4 a multiply (x2); the records name only those two.
        Put(2, BouncerType.Plus, 1);
        Put(3, BouncerType.Plus, 1);
        Drag(ScreenOf(Slot(3)), ScreenOf(Slot(2)));
        Drag(ScreenOf(Slot(2)), ScreenOf(Slot(0))); // +2 dropped on +1: not equal, goes home
        Put(4, BouncerType.Multiply, 1);
        var board = World.FindFirstActive<MergeArea>()!;
        board.bulletArea!.DisableBulletGenerator();
        Saves.BulletBounceCountDataList.Clear();
        // Replayed from a base damage of 1: 1+2=3, then 1x2+2=4, then (1+2)x2=6. Six belt slots go
        // through the three records twice.
        Saves.BulletBounceCountDataList.AddRange([Record(2), Record(4, 2), Record(2, 4)]);

        Assert.True(Board.returnGameButton!.Click());
        Host.Step();

        var player = PlayerManager.Instance!;
        var damage = player.playerBelt.beltSlots.Select(s => s.Item?.Bullet.BaseDamage).ToArray();
        Assert.Equal(GameState.InGame, GameStateHandler.Current);
        Assert.Equal([3f, 4f, 6f, 3f, 4f, 6f], damage);
    }

    [Fact]
    public void Going_between_the_run_and_the_merge_area_cuts_the_camera_under_a_fade_of_its_own_that_clears_within_half_a_second()
    {
        GameStateHandler.Change(GameState.InGame);
        Host.RunSeconds(1.5);
        var fade = World.FindFirstActive<AreaSwitchFade>()!;
        var brain = World.FindFirstActive<Engine.CameraRig.CameraBrain>()!;
        var fader = QuarnCore.Helpers.Singleton.Get<QuarnCore.Managers.UIManager>()!.Fader!;
        // The general screen fader is remembered here because the area switch must leave it as it
        // was.
        bool covered = fader.IsFadeIn;
        Assert.Equal(0f, fade.Cover);

        foreach (var to in new[] { GameState.MergeArea, GameState.InGame })
        {
            GameStateHandler.Change(to);
            Host.Step();
            Assert.True(fade.Cover > 0.9f, $"into {to}: the view is not covered ({fade.Cover})");
            Assert.False(brain.IsBlending, $"into {to}: the camera blends instead of cutting");
            Assert.Equal(covered, fader.IsFadeIn);
            // With the single step above, this stays just inside the half second.
            Host.RunSeconds(0.45);
            Assert.Equal(0f, fade.Cover);
        }
    }
}
