/*
 * Fills a canvas with a grid of buttons, texts, images and sliders, then times host steps with a
 * finger circling over them, plus one explicit raycast per step. The finger is an input source
 * that the world's input system polls, so pointer handling is part of the measured step. After 200
 * warm-up steps the time and the calling thread's allocated bytes are averaged over the frames.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Bench;

/// <summary>Layout, drawing list, raycasts and pointer dispatch of a busy screen of UI.</summary>
public static class UiBench
{
    /// <summary>One finger held down and circling over the buttons, frame after frame.</summary>
    sealed class CirclingFinger : IInputSource
    {
        int _frame;
        public void Poll(IInputSink sink)
        {
            // The angle grows by 0.05 radians a poll, so a lap takes about 126 polls, with x from
            // 70 to 470 and y from 180 to 780.
            float a = _frame++ * 0.05f;
            var p = new Vector2(270 + MathF.Cos(a) * 200, 480 + MathF.Sin(a) * 300);
            // The increment above has already run, so 1 marks the first poll, which presses at
            // (470, 480). No release is ever sent.
            if (_frame == 1) sink.PointerDown(0, p);
            else sink.PointerMove(0, p);
        }
    }

    public static void Run(int elements, int frames)
    {
        var host = new HeadlessHost(throwOnCallbackError: false);
        var world = host.World;
        world.Get<InputSystem>().Source = new CirclingFinger();
        var ui = world.Get<UISystem>();
        var canvas = UIFactory.CreateCanvas(world);
        var group = UIFactory.CreateRect(canvas, "group");
        group.Stretch();
        group.Object.Add(new CanvasGroup { Alpha = 0.9f });
        int clicks = 0;
        for (int i = 0; i < elements; i++)
        {
            // Ten columns and 18 rows, 100 apart: element 57 sits at (200, -400). From element 180
            // on, places repeat and elements overlap.
            float x = -500 + i % 10 * 100, y = -900 + i / 10 % 18 * 100;
            switch (i % 4)
            {
                case 0:
                    var b = UIFactory.CreateButton(group.Object, "button" + i, "B" + i, 90, 90);
                    b.Rect.SetPosition(x, y);
                    b.Clicked.AddListener(() => clicks++);
                    break;
                case 1:
                    var t = UIFactory.CreateText(group.Object, "text" + i, "score " + i, 30, 90, 40);
                    t.BestFit = true;
                    t.Rect.SetPosition(x, y);
                    break;
                case 2:
                    var img = UIFactory.CreateImage(group.Object, "image" + i, Color.Green, 90, 90);
                    img.FillAmount = 0.5f;
                    img.Rect.SetPosition(x, y);
                    img.Node.LocalEulerAngles = new Vector3(0, 0, i);
                    break;
                default:
                    var s = UIFactory.CreateSlider(group.Object, "slider" + i, Color.Gray, Color.Yellow, 90, 20);
                    s.Rect.SetPosition(x, y);
                    break;
            }
        }
        // Made once and passed to each raycast, so the loop creates no list of its own.
        var hits = new List<UIGraphic>(64);
        host.Step(200); // warm up
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            // The point moves one unit on both axes each frame and wraps at 540 and 960, so the
            // raycasts meet different elements.
            ui.RaycastAll(new Vector2(f % 540, f % 960), hits);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"ui frame: {elements} elements, {ui.DrawList.Count} graphics: {sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
        // Counts as a use of the click counter, after the measuring is over.
        GC.KeepAlive(clicks);
    }
}
