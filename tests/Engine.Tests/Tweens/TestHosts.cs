using Engine.Hosting;

namespace Engine.Tests.Tweens;

static class TestHosts
{
    /// <summary>Quarter-second frames (exact in binary), with the frame-time cap lifted to allow them.</summary>
    public static HeadlessHost QuarterSeconds(bool throwOnCallbackError = true)
    {
        var host = new HeadlessHost(frameSeconds: 0.25f, throwOnCallbackError);
        host.World.Time.MaximumDeltaTime = 1f;
        return host;
    }
}
