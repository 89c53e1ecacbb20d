/*
 * Lets the bot win a level in a child process, signals it, then checks the exit code and the save
 * and journal left on disk.
 */
using System.Text.Json;

namespace App.Tests.Saves;

public class QuitSignalTests
{
    /// <summary>
    /// The codes are 128 plus the signal number: 128 + 15 = 143 and 128 + 2 = 130.
    /// </summary>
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
        // JsonDocument rejects text that begins with U+FEFF, so any such mark is trimmed first.
        using (var doc = JsonDocument.Parse(core.TrimStart('\uFEFF')))
            Assert.True(doc.RootElement.GetProperty("LevelNumber").GetInt32() >= 1, core);
        // Nothing could be sent (there is no service here): the studio journal holds the reports.
        Assert.Contains("level_completed", File.ReadAllText(Path.Combine(data, "studio-events.journal")));
        Assert.Contains("Ran ", game.Output);
    }
}
