/*
 * Checks a screen fader by running a headless host forward in time and reading the fader's alpha,
 * state flags and cover image. Each test gets its own host and overlay, since xunit builds a new
 * instance per test. Fade takes no direction: one call covers the screen, and the next accepted
 * call clears it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using QuarnCore.Utility;

namespace Game.Tests.Framework.scenes;

public sealed class FaderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();
    readonly Fader _fader;
    readonly UIImage _image;

    public FaderTests()
    {
        _fader = Fader.CreateOverlay(_host.World);
        _image = _fader.Get<UIImage>()!;
    }

    [Fact]
    public void Starts_clear_with_the_cover_image_off()
    {
        Assert.Equal(0, _fader.Alpha);
        Assert.False(_image.Enabled);
        Assert.False(_fader.IsFadeIn);
    }

    [Fact]
    public void A_call_during_a_fade_is_ignored_and_the_screen_stays_covered()
    {
        _fader.Fade();
        Assert.True(_image.Enabled);
        _host.RunSeconds(0.2);
        Assert.InRange(_fader.Alpha, 0.05f, 0.95f);
        // This comes 0.2 s into the fade. Had it reversed the direction, alpha could not be 1 at
        // 0.55 s.
        _fader.Fade();
        _host.RunSeconds(0.35);
        Assert.True(_fader.IsFadeIn);
        Assert.Equal(1f, _fader.Alpha, 3);
        // The extra second shows that the ignored call was not queued to run later.
        _host.RunSeconds(1);
        Assert.Equal(1f, _fader.Alpha, 3);
        Assert.True(_image.Enabled);
    }

    [Fact]
    public void Two_fades_with_full_waits_cover_then_clear_and_switch_the_image_off()
    {
        _fader.fadeOutDuration = 0.8f;
        _fader.Fade();
        _host.RunSeconds(0.25);
        Assert.InRange(_fader.Alpha, 0.05f, 0.95f);
        _host.RunSeconds(0.3);
        Assert.False(_fader.IsFading);
        _fader.Fade();
        // 0.7 s falls short of the 0.8 s set above, so the image must still be on; 0.85 s is past
        // it.
        _host.RunSeconds(0.7);
        Assert.True(_fader.IsFading);
        Assert.True(_image.Enabled);
        _host.RunSeconds(0.15);
        Assert.False(_fader.IsFadeIn);
        Assert.Equal(0f, _fader.Alpha, 3);
        Assert.False(_image.Enabled);
    }

    [Fact]
    public void Disabling_stops_the_fade_where_it_is_and_a_later_fade_still_works()
    {
        _fader.Fade();
        _host.RunSeconds(0.25);
        _fader.Enabled = false;
        float stopped = _fader.Alpha;
        // Time passes while disabled, yet alpha must equal the stopped value exactly.
        _host.RunSeconds(1);
        Assert.Equal(stopped, _fader.Alpha);
        _fader.Enabled = true;
        _fader.Fade(); // towards clear from where it stopped
        _host.RunSeconds(0.6);
        Assert.Equal(0f, _fader.Alpha, 3);
        Assert.False(_image.Enabled);
    }

    /// <summary>
    /// Each row leaves out one component, and the message must name that one. The exception comes
    /// out of Add itself, before any step runs.
    /// </summary>
    [Theory]
    [InlineData(false, true, "FadeImg not found! From Fader!")]
    [InlineData(true, false, "CanvasGroup not found! From Fader!")]
    public void A_fader_without_its_image_or_canvas_group_fails_at_creation(bool withImage, bool withGroup, string message)
    {
        var obj = _host.World.CreateObject("BrokenFader");
        if (withImage) obj.Add(new UIImage());
        if (withGroup) obj.Add(new CanvasGroup());
        var ex = Assert.Throws<InvalidOperationException>(() => obj.Add(new Fader()));
        Assert.Equal(message, ex.Message);
    }
}
