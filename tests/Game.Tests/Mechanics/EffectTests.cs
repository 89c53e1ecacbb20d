/*
 * Runs the visual effect components in a test world and checks their state at chosen moments:
 * tween chains, a target follower, two kinds of spinner, a timed animation opener and fading
 * emojis. Each test places its component, lets the host advance a number of seconds, then reads
 * the node or a counter. Checks are set just before or just after an expected change, so altering
 * a duration means moving the times that follow it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Effects;
using QuarnCore.Utility;

namespace Game.Tests.Mechanics;

public class EffectTests : GameFixture
{
    /// <summary>
    /// 1/64 is exact in binary floating point, so frame times add up without rounding error: half a
    /// second is exactly 32 frames.
    /// </summary>
    public EffectTests() => Host.FrameSeconds = 1f / 64f;

    [Fact]
    public void A_tween_chain_appends_and_joins_its_steps_and_reports_its_end()
    {
        var effector = World.CreateObject("Fx").Add<TweenEffector>();
        effector.effectList.Add(new Effect { myType = EffectType.Position, value = new Vector3(0f, 2f, 0f), duration = 0.5f });
        // Join makes the scale run alongside the position step; the rotation after it has no such
        // setting and is appended. The chain thus takes 1 second, not 1.5.
        effector.effectList.Add(new Effect { myType = EffectType.Scale, value = new Vector3(2f), duration = 0.5f, mySequenceType = SequenceType.Join });
        effector.effectList.Add(new Effect { myType = EffectType.Rotation, value = new Vector3(0f, 90f, 0f), duration = 0.5f });
        int ended = 0;
        effector.Play(() => ended++);

        Host.RunSeconds(0.5f);
        Assert.Equal(2f, effector.Node.LocalPosition.Y, 2);
        Assert.Equal(2f, effector.Node.LocalScale.X, 2);
        Assert.Equal(0f, effector.Node.LocalEulerAngles.Y, 1);
        // Brings the total to 1.05 s, a little past the chain's end at 1 s, so the end callback
        // must have run, and just once.
        Host.RunSeconds(0.55f);
        Assert.Equal(90f, effector.Node.LocalEulerAngles.Y, 1);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_chain_that_may_not_play_reports_its_end_at_once_and_a_looping_one_restarts()
    {
        var off = World.CreateObject("Off").Add(new TweenEffector { canPlay = false });
        int ended = 0;
        // No frame is stepped before the check, so the callback has to come from within Play
        // itself; a caller waiting for it would otherwise hang.
        off.Play(() => ended++);
        Assert.Equal(1, ended);

        var loop = World.CreateObject("Loop").Add(new TweenEffector { isLoop = true });
        loop.effectList.Add(new Effect { myType = EffectType.Position, value = Vector3.UnitX, duration = 0.25f });
        // Play is not called here: the looping chain starts by itself within the first frame. The
        // 0.3 s that follow outlast its 0.25 s step, so still playing means that it restarted.
        Host.Step(1);
        Assert.True(loop.IsPlaying);
        Host.RunSeconds(0.3f);
        Assert.True(loop.IsPlaying);
    }

    /// <summary>
    /// The follower starts at (1, 0, 3) and the target moves from the origin to (11, 5, 0). Keeping
    /// the offset gives 11 + 1 = 12 on X and 0 + 3 = 3 on Z; without it the target's own values are
    /// taken. An axis that is switched off keeps the follower's starting value.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, 12f, 5f, 3f)]
    [InlineData(false, true, false, true, 1f, 5f, 3f)]
    [InlineData(true, false, false, false, 11f, 0f, 3f)]
    [InlineData(true, true, true, false, 11f, 5f, 0f)]
    public void A_follower_takes_the_target_position_on_its_axes(bool x, bool y, bool z, bool keep, float ex, float ey, float ez)
    {
        var target = World.CreateObject("Target", new Vector3(0f, 0f, 0f));
        var follower = World.Instantiate(new Template("Follower", root =>
            root.Add(new TargetFollower { target = target.Node, followX = x, followY = y, followZ = z, keepOffset = keep })), null, new Vector3(1f, 0f, 3f)).Get<TargetFollower>()!;
        // Moved after the follower was placed, so a kept offset is the one from the starting
        // positions.
        target.Node.Position = new Vector3(11f, 5f, 0f);
        Host.Step(1);
        Assert.Equal(new Vector3(ex, ey, ez), follower.Node.Position);
    }

    [Fact]
    public void Spinners_turn_at_their_rate_until_switched_off()
    {
        var spin = World.CreateObject("Spin").Add(new AutoBasicRotation { rotateVector = new Vector3(0f, 45f, 0f) });
        var rotator = World.Instantiate(new Template("Rotator", root => root.Add(new Rotator { rotateAngle = 90f, updateType = UpdateType.Late }))).Get<Rotator>()!;
        Host.RunSeconds(1f);
        Assert.Equal(45f, spin.Node.LocalEulerAngles.Y, 1);
        Assert.Equal(90f, rotator.Node.LocalEulerAngles.Y, 1);
        // The update type decides which helper object does the turning; Late must create this one.
        Assert.IsType<LateStepRotator>(rotator.Created);

        // Half a second more at 90 degrees a second would give 135, so staying at 90 shows that
        // the turning stopped without the angle being reset.
        rotator.DisableRotation = true;
        Host.RunSeconds(0.5f);
        Assert.Equal(90f, rotator.Node.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void An_opener_plays_after_its_first_wait_then_again_at_random_intervals()
    {
        var opener = World.Instantiate(new Template("Opener", root =>
            root.Add(new AnimationOpener { triggerOnEnable = true, firstDuration = 0.5f, minDuration = 1f, maxDuration = 2f }))).Get<AnimationOpener>()!;
        // The first play is due at 0.5 s, so the checks stand at 0.45 s and 0.55 s. With the
        // longest interval of 2 s the second play comes at about 2.5 s, inside the window that
        // ends at 2.6 s.
        Host.RunSeconds(0.45f);
        Assert.Equal(0, opener.PlayCount);
        Host.RunSeconds(0.1f);
        Assert.Equal(1, opener.PlayCount);
        Host.RunSeconds(2.05f);
        Assert.Equal(2, opener.PlayCount);

        opener.Enabled = false;
        // Longer than the largest interval, so an opener that was still running would have played
        // again.
        Host.RunSeconds(3f);
        Assert.Equal(2, opener.PlayCount);
    }

    [Fact]
    public void An_emoji_pops_on_its_node_and_goes_when_it_has_faded()
    {
        var manager = World.CreateObject("Emoji").Add(new EmojiManager
        {
            emojiTemplate = new Template("Face", root => { root.Add(new UIRect()); root.Add(new UIImage()); }),
        });
        // A single sprite makes the pick certain. Sad has no entry, so spawning it gives null
        // instead of an empty face.
        manager.emojiDataList.Add(new EmojiData { emojiType = EmojiTypes.Happy, emojiSpriteList = { "smile" } });
        var canvas = UIFactory.CreateCanvas(World);
        Assert.Null(manager.SpawnEmoji(EmojiTypes.Sad, canvas.Node, 1f, 0.5f));

        var face = manager.SpawnEmoji(EmojiTypes.Happy, canvas.Node, 1f, 0.5f)!;
        Assert.Equal("smile", face.Get<UIImage>()!.Sprite);
        // At 0.75 s the face must be partly transparent; at 1.1 s its object must be gone, not
        // merely invisible.
        Host.RunSeconds(0.75f);
        Assert.True(face.Get<UIImage>()!.Color.A is > 0f and < 1f);
        Host.RunSeconds(0.35f);
        Assert.True(face.IsDestroyed);
    }
}
