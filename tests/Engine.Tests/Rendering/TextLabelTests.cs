using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextLabelTests
{
    [Fact]
    public void Numbers_rebuild_their_text_only_when_the_value_changes()
    {
        var host = new HeadlessHost();
        var label = host.World.CreateObject("door").Add<TextLabel>();
        label.SetNumber(12.5, "0.#");
        var first = label.Text;
        Assert.Equal("12.5", first);
        label.SetNumber(12.5, "0.#");
        Assert.Same(first, label.Text);
        label.SetNumber(3);
        Assert.Equal("3", label.Text);
        label.Text = "x2";
        label.SetNumber(3); // a text set in between is replaced again
        Assert.Equal("3", label.Text);
        Assert.Single(host.World.Get<RenderSystem>().Labels.ToArray());
    }
}
