/*
 * Covers four separate pieces: the leader card, the container that hands out leaders, the adapter
 * that opens the leaderboard offer, and an object that turns to the camera. The card and container
 * tests call their objects directly and need no frames. The adapter test boots the whole game
 * because it reads the score, and the facing test runs frames with its own camera and state
 * handler. Card builds a small UI tree for the first test.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Framework;
using Game.Tests.Popups;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnEssential.PopupSystem.Utils;

namespace Game.Tests.Leaderboard;

public sealed class LeaderboardTests : GameFixture
{
    /// <summary>
    /// The flag gets a holder of its own because the card shows or hides the flag's parent, not the
    /// flag. Without a score the field stays null, and SetLeader has to cope with that.
    /// </summary>
    LeaderCard Card(bool withScore = true)
    {
        var root = World.CreateObject("Card");
        var card = root.Add<LeaderCard>();
        card.leaderNameTextField = UIFactory.CreateText(root, "Name", "");
        card.leaderOrderTextField = UIFactory.CreateText(root, "Order", "");
        if (withScore) card.leaderScoreTextField = UIFactory.CreateText(root, "Score", "");
        var holder = World.CreateObject("FlagHolder", root);
        card.countryImage = UIFactory.CreateImage(holder, "Flag", Color.White);
        card.cardImage = UIFactory.CreateImage(root, "Back", Color.White);
        return card;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_shows_rank_name_and_score_and_its_flag_only_once_one_is_set(bool withScore)
    {
        var card = Card(withScore);
        var flag = new ImageLook("flag-tr", new Color(1, 0, 0));

        card.SetLeader("Mira", 3, 1250);
        Assert.Equal("3.", card.leaderOrderTextField!.Value);
        Assert.Equal("Mira", card.leaderNameTextField!.Value);
        if (withScore) Assert.Equal("1250", card.leaderScoreTextField!.Value);
        // Setting a leader alone leaves the flag holder hidden; only SetCountryImage turns it on.
        Assert.False(card.CountryImage!.Object.Parent!.ActiveSelf);

        card.SetCountryImage(flag);
        Assert.True(card.CountryImage.Object.Parent!.ActiveSelf);
        Assert.Equal("flag-tr", card.CountryImage.Sprite);

        card.SetLeaderOrder(12);
        // A look without a sprite is allowed here, and its colour still reaches the card image.
        card.ChangeCardImage(new ImageLook(null, new Color(0, 1, 0)));
        Assert.Equal("12.", card.leaderOrderTextField.Value);
        Assert.Equal(new Color(0, 1, 0), card.cardImage!.Color);
    }

    [Fact]
    public void The_container_picks_every_leader_in_turn_and_an_empty_one_gives_none()
    {
        var container = new LeaderDataContainer();
        Assert.Null(container.GetRandomLeader());

        for (int i = 0; i < 4; i++) container.leaderDataList.Add(new LeaderData("P" + i, null));
        var seen = new HashSet<string>();
        // If the draws are uniform, 200 of them miss one of four leaders with a chance of about 4
        // x 0.75^200, so a failure points at the picking, not at bad luck.
        for (int i = 0; i < 200; i++) seen.Add(container.GetRandomLeader()!.Name);
        Assert.Equal(4, seen.Count);

        container.SetCurrentLeader(container.leaderDataList[2]);
        Assert.Same(container.leaderDataList[2], container.CurrentLeaderData);
    }

    [Fact]
    public void The_adapter_opens_its_offer_whose_direct_claim_adds_nothing_and_without_data_it_opens_nothing()
    {
        BootGame();
        var score = Singleton.Get<ScoreManager>()!;
        var adapter = World.CreateObject("Leaderboard").Add<LeaderboardAdapter>();
        // Without popup data the adapter returns null instead of throwing.
        Assert.Null(adapter.ShowOffer());

        adapter.leaderPopupData = PopupFixture.Offer("Leaderboard");
        var pop = adapter.ShowOffer();
        Assert.NotNull(pop);
        // The popup gets time to open before the click. The score is read after that wait, so the
        // comparison covers the click alone.
        Host.RunSeconds(0.8);
        float before = score.GameScore.Value;
        pop!.DirectClaimButton!.MyButton!.Click();
        Assert.Equal(before, score.GameScore.Value);
    }

    [Fact]
    public void A_facing_object_turns_to_the_camera_spins_about_its_axis_and_holds_while_paused()
    {
        var states = AddStateHandler();
        var camera = World.CreateObject("Camera", new Vector3(0, 0, -10));
        // The camera carries the main tag and stands at z = -10, so the badge at the origin has to
        // look along -Z.
        camera.Tag = Engine.Rendering.Camera.MainTag;
        camera.Add<Engine.Rendering.Camera>();
        var face = World.CreateObject("Badge", new Vector3(0, 0, 0)).Add<FaceToCamera>();
        Host.Step();
        Assert.True(Vector3.Distance(face.Node.Forward, -Vector3.UnitZ) < 1e-3f);

        face.rotateAround = true;
        Host.RunSeconds(0.5);
        // The spin adds up over frames (60 degrees in half a second) instead of starting over after each facing.
        Assert.Equal(60, face.SpinAngle, 0);
        // Measures the turn from the real forward vector, independently of SpinAngle. The clamp
        // matters because rounding can push the dot product just past 1, where Acos gives NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(face.Node.Forward, -Vector3.UnitZ), -1, 1)) * 180 / MathF.PI;
        Assert.Equal(60, turned, 0);

        states.ChangeGameState(GameState.Paused);
        // The rotation is compared exactly, so while paused neither the facing nor the spin may
        // touch it.
        var held = face.Node.Rotation;
        Host.RunSeconds(0.3);
        Assert.Equal(held, face.Node.Rotation);
    }
}
