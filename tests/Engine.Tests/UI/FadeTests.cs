/*
 * Runs a fade on a canvas group and one on a panel side by side and checks that both end exactly
 * on target.
 */
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.UI;

public class FadeTests
{
    [Fact]
    public void Colour_fades_drive_images_and_canvas_groups()
    {
        var scene = new UIScene();
        var image = UIFactory.CreatePanel(scene.Canvas, "fader", Color.Black);
        var group = image.Object.Add(new CanvasGroup { Alpha = 0 });
        ((IColorTarget)group).Fade(1, 0.5f);
        image.Fade(0.5f, 0.5f);
        scene.Host.RunSeconds(0.25);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        scene.Host.RunSeconds(0.5);
        Assert.Equal(1, group.Alpha);
        // Image alpha 0.5 times group alpha 1, once both have ended.
        Assert.Equal(0.5f, image.DrawColor.A, 4);
        Assert.Equal(Color.Black.WithAlpha(0.5f), image.Color);
    }
}
