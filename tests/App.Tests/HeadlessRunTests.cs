/*
 * Calls AppMain.Run in-process: five headless frames must return 0, a non-numeric frame count 2.
 */
namespace App.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void Headless_run_steps_the_requested_frames_and_rejects_bad_options()
    {
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--frames", "5" }));
        Assert.Equal(2, AppMain.Run(new[] { "--frames", "x" }));
    }
}
