/*
 * Tests that saving a level file while the game runs rebuilds the level in play. The test builds
 * the full game scene on a private copy of the content, edits a level file there and announces
 * each save through a hand-fed change feed. It goes through a good edit, a broken one and a repair
 * in that order, and each stage compares the current level with the one left by the stage before.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;
using QuarnGame.Content;

namespace Game.Tests.Levels;

public sealed class LevelHotReloadTests : GameFixture
{
    /// <summary>
    /// Replaces file watching with a queue the test fills itself, so a change arrives only when
    /// Saved is called, in the order given. TryTake returns false once the queue is empty.
    /// </summary>
    sealed class Feed : IFileChangeFeed
    {
        readonly Queue<string> _news = new();
        public void Saved(string path) => _news.Enqueue(path);
        public bool TryTake(out string path) => _news.TryDequeue(out path!);
    }

    /// <summary>
    /// The test overwrites a level file, so it works on a copy under a new GUID folder and the
    /// repository's content stays untouched.
    /// </summary>
    static string CopyOfContent()
    {
        var target = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), "content");
        foreach (var file in Directory.EnumerateFiles(RepoContentDir, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(RepoContentDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    /// <summary>
    /// Gives null both when no overlay exists and when it exists but is inactive, so a hidden
    /// overlay counts as gone.
    /// </summary>
    Canvas? ProblemsOverlay()
    {
        var canvases = new List<Canvas>();
        World.FindAll(canvases);
        return canvases.FirstOrDefault(c => c.Object.Name == "LevelProblems" && c.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_saved_level_file_restarts_the_level_in_place_and_a_broken_one_shows_its_problems_and_keeps_the_last_good()
    {
        var content = CopyOfContent();
        var file = Path.Combine(content, "levels", "level-01.json");
        var original = File.ReadAllText(file);
        var feed = new Feed();
        GameScene.Build(World, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w), LevelChanges = feed });
        Host.Step();
        Host.RunUntil(() => GameStateHandler.Current == GameState.InGame, 120);
        GameStateHandler.Change(GameState.InLevel);
        Host.Step(30);
        var levels = Singleton.Get<LevelManager>()!;
        var reload = World.Get<LevelHotReload>();

        // The rate door moves down the track: the level is built again from the file and starts over.
        var before = levels.CurrentLevel;
        // Replace leaves the text as it was if the shipped file no longer holds this exact
        // wording; the check for 24 below would then fail.
        File.WriteAllText(file, original.Replace("\"RateDoor\", \"position\": [-1.5, 0, 18]", "\"RateDoor\", \"position\": [-1.5, 0, 24]"));
        feed.Saved(file);
        int frames = Host.RunUntil(() => levels.CurrentLevel != before, 60);
        // The reload waits for a quiet spell after the save, so it may not come in zero frames,
        // nor more than two frames after that spell.
        Assert.InRange(frames, 1, LevelHotReload.QuietFrames + 2);
        Assert.Equal(24f, levels.CurrentLevel!.Find("RateDoor")!.Node.Position.Z);
        Host.RunUntil(() => GameStateHandler.Current == GameState.InGame, 120);
        Assert.Equal(1, reload.Reloads);

        // A broken save: its problems are on screen, and the level in play stays the last good one.
        var good = levels.CurrentLevel;
        File.WriteAllText(file, original.Replace("\"kind\": \"door\", \"name\": \"RateDoor\"", "\"kind\": \"dor\", \"name\": \"RateDoor\""));
        feed.Saved(file);
        // As many frames as the good edit was allowed, so an unchanged level here means the file
        // was refused, not still waiting.
        Host.Step(LevelHotReload.QuietFrames + 2);
        Assert.Same(good, levels.CurrentLevel);
        Assert.Contains(reload.ShownProblemsList, p => p.Contains("level-01.json") && p.Contains("dor"));
        var overlay = ProblemsOverlay();
        Assert.NotNull(overlay);
        Assert.Contains("level-01.json", overlay!.Object.GetInChildren<UIText>()!.Value);

        // Fixed again: it loads, and the problems leave the screen.
        File.WriteAllText(file, original);
        feed.Saved(file);
        Host.RunUntil(() => levels.CurrentLevel != good, 60);
        Assert.Empty(reload.ShownProblemsList);
        Assert.Null(ProblemsOverlay());
        Assert.Equal(18f, levels.CurrentLevel!.Find("RateDoor")!.Node.Position.Z);
    }
}
