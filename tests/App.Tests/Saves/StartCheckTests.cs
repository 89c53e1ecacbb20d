/*
 * Runs the game as a child process on folders it cannot use and judges it by exit code and output.
 * A bad content or data folder must end the start with exit 1 and one error line, while a full
 * disk must not stop play. The game has to run inside the using block of its TestMounts folder,
 * because disposing that makes the folder writable again or unmounts it.
 */
using App.Tests.Window;

namespace App.Tests.Saves;

/// <summary>Folders the game cannot play from or cannot keep its progress in.</summary>
public class StartCheckTests
{
    static string Temp() => Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Blank lines are dropped before counting, so this fails on empty text as well as on two or
    /// more lines.
    /// </summary>
    static string OnlyLine(string text) => Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_content_folder_without_levels_stops_the_start_with_one_line_naming_it_and_exit_1(bool folderExists)
    {
        var content = Path.Combine(Temp(), "content");
        if (folderExists) Directory.CreateDirectory(content);
        var result = AppProcess.Run(null, "--headless", "--frames", "5", "--content", content);
        Assert.True(result.ExitCode == 1, result.ToString());
        var line = OnlyLine(result.Errors);
        Assert.Contains(content, line);
        Assert.Contains("--content", line);
    }

    [ReadOnlyFolderFact]
    public void A_data_folder_that_refuses_writes_stops_the_start_with_one_line_naming_it_and_exit_1()
    {
        var data = Path.Combine(Temp(), "data");
        AppProcess.Result result;
        using (TestMounts.ReadOnly(data)) result = AppProcess.Run(null, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(result.ExitCode == 1, result.ToString());
        var line = OnlyLine(result.Errors);
        Assert.Contains(data, line);
        Assert.Contains("--data-dir", line);
    }

    [FullDiskFact]
    public void A_disk_that_is_full_during_play_is_logged_once_per_file_and_the_game_plays_on()
    {
        var data = Path.Combine(Temp(), "data");
        AppProcess.Result result;
        using (TestMounts.Mount(data, 64, readOnly: false))
        {
            // Fill every block, so each save and settings write of the run fails.
            using (var filler = new FileStream(Path.Combine(data, "filler"), FileMode.Create))
            {
                // The 64 KB mount has room for at most 16 of these blocks; the write that finds
                // none left throws, which is the loop's only exit. The file stays after its stream
                // closes and keeps the disk full.
                var block = new byte[4096];
                try { while (true) filler.Write(block); }
                catch (IOException) { }
            }
            result = AppProcess.Run(null, "--headless", "--skip-intro", "--bot", "--seconds", "90", "--data-dir", data);
        }
        var all = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("level completed 1", all);
        Assert.Contains("level started 2", all);
        // .NET stack trace frames begin this way, so a logged trace fails the test.
        Assert.DoesNotContain("   at ", all);
        var failures = all.Split('\n').Where(l => l.Contains("Could not write")).ToList();
        Assert.Contains(failures, l => l.Contains("CoreSaveFile.quarn"));
        Assert.Contains(failures, l => l.Contains("settings.json"));
        // Equal counts mean no line repeats: three failures with one duplicated would give 3
        // against 2.
        Assert.Equal(failures.Count, failures.Distinct().Count());
    }
}
