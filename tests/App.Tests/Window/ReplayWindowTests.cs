using System.Text.Json.Nodes;
using App.Tests.Automation;

namespace App.Tests.Window;

/// <summary>A run in the window, played with the real mouse, focus and window size, replays headless to the state it ended in.</summary>
public class ReplayWindowTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recorded_window_run_replays_headless_to_the_same_fingerprint(bool fixedTime)
    {
        var recording = Path.Combine(TestTemp.NewFolder(), "run.jsonl");
        string[] args = fixedTime ? ["--skip-intro", "--record", recording, "--fixed-time"] : ["--skip-intro", "--record", recording];
        JsonNode ended;
        using (var game = LiveGame.Start(args))
        {
            game.WaitFor(s => s["gameState"]!.GetValue<string>() == "InGame", "the game scene");
            // Start the run and steer it, let go, lose and regain the focus, resize: all of it must be in the recording.
            game.Press(270, 700);
            game.MoveTo(200, 690);
            game.MoveTo(330, 690);
            game.Release();
            game.Focus(onGame: false);
            game.WaitFor(s => !s["window"]!["focused"]!.GetValue<bool>(), "the game to see the focus go");
            game.Focus(onGame: true);
            game.Mouse($"windowsize {game.Window} 600 900");
            game.WaitFor(s => s["screen"]!["width"]!.GetValue<int>() == 600, "the game to take the new size");
            game.WaitFrames(30);
            ended = game.Close();
        }
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.Contains("\"type\":\"down\""));
        Assert.Contains(lines, l => l.Contains("\"type\":\"focus\",\"focused\":false"));
        Assert.Contains(lines, l => l.StartsWith("{\"type\":\"frame\"") && l.Contains("\"width\":600"));

        var replayed = JsonNode.Parse(DeterminismTests.Replay(recording))!;
        Assert.Equal(ended["frames"]!.GetValue<int>(), replayed["frames"]!.GetValue<int>());
        Assert.Equal(ended["fingerprint"]!.GetValue<string>(), replayed["fingerprint"]!.GetValue<string>());
    }
}
