using App.Gallery;

namespace App.Tests.Window;

/// <summary>The screenshot tour in the real window: one picture of the window per moment.</summary>
public class GalleryWindowTests
{
    [WindowFact]
    public void The_gallery_writes_a_picture_of_every_moment()
    {
        var folder = Path.Combine(TestTemp.NewFolder(), "gallery");
        // A display of its own: the tour's window must not be taken for another test's.
        using var display = TestDisplay.Own();
        var result = AppProcess.Run(display.Name, "--gallery", folder);
        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var moment in GalleryTour.Moments)
        {
            var image = PngImage.Load(Path.Combine(folder, moment + ".png"));
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
        Assert.Equal(GalleryTour.Moments.Count, Directory.GetFiles(folder, "*.png").Length);
    }
}
