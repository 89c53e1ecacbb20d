/*
 * Opens the real window, lets the bot play, and swaps the contents of the renderer's own pass list
 * between turns of frames. Each variant's frame times are gathered in a list at the same index,
 * and a pass's cost is the median with every pass minus the median without it. The full list is
 * put back at the end for one last frame, from which the scene pass's counts are read.
 */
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
/// Where the window frame's time goes: the bot plays while the frame is drawn in turns with every draw pass,
/// without one pass at a time, and with none (clear and present only); medians of the turns' frame times.
/// </summary>
public static class WindowPassesScenario
{
    public static void Run(string content, int rounds = 40, int turn = 15)
    {
        using var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false, Title = "Belt Runner bench" }, out var problem);
        if (window is null)
        {
            Console.WriteLine($"window passes: skipped ({problem})");
            return;
        }
        var data = Path.Combine("/var/tmp", "beltrunner-bench", Guid.NewGuid().ToString("N"));
        GlobalRandom.Seed(1);
        var font = FontAtlas.Load(Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf"), out _);
        using (var host = new DesktopHost(window, font, fixedFrameSeconds: 1f / 60f))
        {
            var world = host.World;
            world.MakeCurrent();
            // Chosen before the scene is built, so the run uses a fresh folder, which is deleted
            // at the end.
            GameStorage.UseFolder(data);
            GameScene.Build(world, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w) });
            GameBot.Install(world);
            // The renderer's own list of passes: this probe takes passes out and puts them back.
            var passes = (List<IDrawPass>)typeof(DesktopRenderSystem).GetField("_passes", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(host.Renderer)!;
            // A copy is needed: the live list is cleared for every turn, and the variants must not
            // empty with it.
            var all = passes.ToList();
            // The full set must stay first, because times[0] is the baseline for the report. Three
            // passes make five variants.
            var variants = new List<(string Name, List<IDrawPass> Passes)> { ("every pass", all) };
            foreach (var p in all) variants.Add(("without " + p.GetType().Name, all.Where(x => x != p).ToList()));
            variants.Add(("no pass (clear and present)", new List<IDrawPass>()));
            var times = variants.Select(_ => new List<double>()).ToList();
            // Warm-up frames with every pass in place, left out of the figures.
            for (int i = 0; i < 300; i++) host.RunFrame();
            var sw = new Stopwatch();
            for (int r = 0; r < rounds; r++)
            {
                // Variants alternate in short turns within a round, so changes in the scene as
                // play goes on spread over them all. By default each gets 40 x 15 = 600 frames.
                for (int v = 0; v < variants.Count; v++)
                {
                    passes.Clear();
                    passes.AddRange(variants[v].Passes);
                    for (int f = 0; f < turn; f++)
                    {
                        sw.Restart();
                        host.RunFrame();
                        // Covers the whole frame, game logic included, so a pass's share shows
                        // only as a difference between variants.
                        times[v].Add(sw.Elapsed.TotalMilliseconds);
                    }
                }
            }
            passes.Clear();
            passes.AddRange(all);
            // The last turn drew with no pass, so a full frame is drawn before the scene pass's
            // last-frame counts are read.
            host.RunFrame();
            if (host.Renderer.Find<SceneDrawPass>() is { } scene)
                Console.WriteLine($"window passes: the scene pass drew {scene.DrawnLastFrame} shapes and particles in {scene.DrawCallsLastFrame} draw calls");
            double full = FrameSeries.MedianOf(times[0]);
            for (int v = 0; v < variants.Count; v++)
            {
                double m = FrameSeries.MedianOf(times[v]);
                // With 5.00 ms for every pass and 3.80 ms without one, that pass is put at 1.20
                // ms. In the final row the difference is for all passes together.
                Console.WriteLine($"window passes: {variants[v].Name,-30} {m,6:F2} ms median{(v == 0 ? "" : $" (the pass left out: {full - m:F2} ms)")}");
            }
        }
        // Comes after the host is disposed; an IOException here leaves the folder behind without
        // failing the bench.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}
