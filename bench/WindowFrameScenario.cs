using System.Diagnostics;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Desktop.Text;
using Engine.Desktop.Window;
using QuarnCore.Helpers;
using QuarnCore.Saves;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;
using QuarnGame.Bot;

namespace Bench;

/// <summary>
/// The bot plays in the real window (540x960, no vsync, fixed frame time): every frame's cost, and every
/// eighth frame the game's own drawing of it (from the start of its draw pass to the frame's end) against
/// <see cref="RawFrameDrawer"/> drawing the same frame right after: the median ratio of the two.
/// </summary>
public sealed class WindowFrameScenario
{
    /// <summary>Notes when the frame's drawing starts: it runs just before the window's draw system.</summary>
    sealed class DrawStart : WorldSystem
    {
        public long At;
        public override int Order => int.MaxValue - 1;
        protected internal override void Render() => At = Stopwatch.GetTimestamp();
    }

    public FrameSeries Frames { get; } = new();
    public List<double> Ratios { get; } = new();
    public FrameSeries GameDraw { get; } = new();
    public FrameSeries RawDraw { get; } = new();
    public string? Problem;
    public string? Failure;

    public static WindowFrameScenario Run(string content, int frames = 2400, int warmup = 300)
    {
        var result = new WindowFrameScenario();
        using var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, Title = "Belt Runner bench" }, out var problem);
        if (window is null)
        {
            result.Problem = problem;
            return result;
        }
        var data = Path.Combine("/var/tmp", "beltrunner-bench", Guid.NewGuid().ToString("N"));
        GameStartWork.Begin();
        GlobalRandom.Seed(1);
        var fontPath = Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf");
        var font = LoadFont(fontPath);
        using (var host = new DesktopHost(window, font, fixedFrameSeconds: 1f / 60f))
        {
            var world = host.World;
            world.MakeCurrent();
            GameStorage.UseFolder(data);
            GameScene.Build(world, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w) });
            GameBot.Install(world);
            var drawStart = world.Attach(new DrawStart());
            using var raw = new RawFrameDrawer(fontPath);
            var sw = new Stopwatch();
            for (int i = 0; i < warmup + frames; i++)
            {
                sw.Restart();
                try
                {
                    host.RunFrame();
                }
                catch (Exception ex)
                {
                    // An older build may fail in play: its figures are those of the frames before.
                    result.Failure = $"the run failed at frame {i} ({ex.GetType().Name} in {ex.TargetSite?.DeclaringType?.Name}.{ex.TargetSite?.Name})";
                    break;
                }
                sw.Stop();
                if (i < warmup) continue;
                double game = Stopwatch.GetElapsedTime(drawStart.At).TotalMilliseconds;
                result.Frames.Add(sw.Elapsed.TotalMilliseconds);
                if (i % 8 != 0) continue;
                long t = Stopwatch.GetTimestamp();
                raw.Draw(world);
                double plain = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                result.GameDraw.Add(game);
                result.RawDraw.Add(plain);
                result.Ratios.Add(game / plain);
            }
            typeof(GameStorage).GetMethod("WaitUntilWritten", Type.EmptyTypes)?.Invoke(null, null);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return result;
    }

    // The font loader's arguments changed over time (a size once); whichever this build has.
    static FontAtlas LoadFont(string path)
    {
        foreach (var m in typeof(FontAtlas).GetMethods())
        {
            if (m.Name != "Load" || !m.IsStatic) continue;
            var p = m.GetParameters();
            if (p.Length == 2) return (FontAtlas)m.Invoke(null, new object?[] { path, null })!;
            if (p.Length == 3 && p[1].ParameterType == typeof(int)) return (FontAtlas)m.Invoke(null, new object?[] { path, 72, null })!;
        }
        throw new MissingMethodException("FontAtlas.Load");
    }
}
