using System.Text.Json;

namespace App.Tests.Saves;

public class QuitSignalTests
{
    [Theory]
    [InlineData(GameChild.SigTerm, 143)]
    [InlineData(GameChild.SigInt, 130)]
    public void A_signal_quits_as_the_window_close_does_saving_and_writing_the_queues(int signal, int exitCode)
    {
        var data = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), "data");
        using var game = GameChild.Start(data, "--bot", "--seconds", "100000");
        Assert.True(game.WaitFor("level completed 1", TimeSpan.FromSeconds(60)), game.Output);

        game.Signal(signal);

        Assert.Equal(exitCode, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var core = File.ReadAllText(Path.Combine(data, "CoreSaveFile.quarn"));
        using (var doc = JsonDocument.Parse(core.TrimStart('\uFEFF')))
            Assert.True(doc.RootElement.GetProperty("LevelNumber").GetInt32() >= 1, core);
        // The studio reporter writes its unsent queue only at quit (there is no service and no focus loss here).
        Assert.Contains("level_completed", File.ReadAllText(Path.Combine(data, "studio-events-unsent.json")));
        Assert.Contains("Ran ", game.Output);
    }
}
