using System.Diagnostics;
using System.Reflection;
using Engine.Desktop.Drawing;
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
/// eighth frame the same frame drawn again twice, once by the game's draw passes and once by
/// <see cref="RawFrameDrawer"/>, in alternating order: the median ratio of the two.
/// </summary>
public sealed class WindowFrameScenario
{
    public FrameSeries Frames { get; } = new();
    public List<double> Ratios { get; } = new();
    public FrameSeries GameDraw { get; } = new();
    public FrameSeries RawDraw { get; } = new();
    public string? Problem;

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
        typeof(GameStorage).GetMethod("WriteInBackground", Type.EmptyTypes)?.Invoke(null, null);
        GlobalRandom.Seed(1);
        var font = FontAtlas.Load(Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf"), 72, out _);
        using (var host = new DesktopHost(window, font, fixedFrameSeconds: 1f / 60f))
        {
            var world = host.World;
            world.MakeCurrent();
            GameStorage.UseFolder(data);
            GameScene.Build(world, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w) });
            GameBot.Install(world);
            var render = (Action)Delegate.CreateDelegate(typeof(Action), host.Renderer,
                typeof(DesktopRenderSystem).GetMethod("Render", BindingFlags.Instance | BindingFlags.NonPublic)!);
            using var raw = new RawFrameDrawer(font.Font);
            var sw = new Stopwatch();
            for (int i = 0; i < warmup + frames; i++)
            {
                sw.Restart();
                host.RunFrame();
                sw.Stop();
                if (i < warmup) continue;
                result.Frames.Add(sw.Elapsed.TotalMilliseconds);
                if (i % 8 != 0) continue;
                bool gameFirst = i % 16 == 0;
                double game = 0, plain = 0;
                for (int k = 0; k < 2; k++)
                {
                    long t = Stopwatch.GetTimestamp();
                    if ((k == 0) == gameFirst) render(); else raw.Draw(world);
                    double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                    if ((k == 0) == gameFirst) game = ms; else plain = ms;
                }
                result.GameDraw.Add(game);
                result.RawDraw.Add(plain);
                result.Ratios.Add(game / plain);
            }
            typeof(GameStorage).GetMethod("WaitUntilWritten", Type.EmptyTypes)?.Invoke(null, null);
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return result;
    }
}
