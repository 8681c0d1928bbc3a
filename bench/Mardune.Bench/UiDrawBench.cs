using System.Diagnostics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Ui;
using Mardune.Ui;
using Microsoft.Xna.Framework.Graphics;

namespace Mardune.Bench;

/// <summary>
/// Draws the driving HUD in a real window for a few hundred frames while its values change like a drive,
/// and prints the draw time and the bytes allocated per frame (drawing, and HUD updates plus drawing).
/// Run under Xvfb: xvfb-run -a dotnet run --project bench/Mardune.Bench -c Release -- --ui-draw
/// </summary>
public static class UiDrawBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        var options = new WindowOptions { Title = "UI-Messung", Width = 1920, Height = 1080 };
        var pass = new MeasuredPass(new UiDrawPass());
        HudView? hud = null;
        using var host = new WindowHost(new Scene(), options, h =>
        {
            var safe = UIFactory.CreateCanvas(h.Scene, "Oberfläche", 0, out _);
            UIFactory.EnsureEventSystem(h.Scene);
            hud = new HudView(safe);
            hud.SetRoute("Rostheim", "Ölbrunn");
            h.AddDrawPass(pass);
            h.Scene.Create<Driver>("Fahrer").Hud = hud;
        });
        pass.Host = host;
        host.Run();
        pass.Report();
    }

    /// <summary>Pushes slowly changing values into the HUD each frame, as the run does.</summary>
    private sealed class Driver : Component
    {
        public HudView? Hud { get; set; }

        protected override void Update()
        {
            if (Hud == null)
            {
                return;
            }
            var t = (float)Scene.Clock.Time;
            Hud.SetSpeed(40f + (10f * MathF.Sin(t)));
            Hud.SetDistance(900f - (t * 12f));
            Hud.SetCargo(6, 6);
            Hud.SetMoney(1250);
            Hud.SetFuel(80f - t, 120f);
            Hud.SetHealth(0.9f);
            Hud.SetRescue(false, 40);
            Hud.Tick();
        }
    }

    private sealed class MeasuredPass(IDrawPass inner) : IDrawPass
    {
        private static readonly Microsoft.Xna.Framework.Rectangle Probe = new(0, 0, 1, 1);

        private readonly Microsoft.Xna.Framework.Color[] _pixel = new Microsoft.Xna.Framework.Color[1];
        private readonly List<double> _milliseconds = [];
        private readonly List<double> _submitMilliseconds = [];
        private readonly List<long> _drawBytes = [];
        private readonly List<long> _frameBytes = [];
        private long _lastFrameEnd;
        private int _frames;

        public WindowHost? Host { get; set; }

        public void Draw(GraphicsDevice device, Scene scene)
        {
            // The GPU finishes what came before, so the timer sees only the HUD's own drawing.
            device.GetBackBufferData(Probe, _pixel, 0, 1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            inner.Draw(device, scene);
            var submitted = Stopwatch.GetElapsedTime(start);
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Reading one pixel back waits until the GPU has drawn it all: the time covers drawing, not submission.
            device.GetBackBufferData(Probe, _pixel, 0, 1);
            var elapsed = Stopwatch.GetElapsedTime(start);
            _frames++;
            if (_frames > WarmUpFrames)
            {
                _submitMilliseconds.Add(submitted.TotalMilliseconds);
                _milliseconds.Add(elapsed.TotalMilliseconds);
                _drawBytes.Add(after - before);
                _frameBytes.Add(after - _lastFrameEnd);
            }
            _lastFrameEnd = after;
            if (_frames >= WarmUpFrames + MeasuredFrames)
            {
                Host?.Quit();
            }
        }

        public void Report()
        {
            if (_milliseconds.Count == 0)
            {
                Console.WriteLine("keine Messung");
                return;
            }
            _milliseconds.Sort();
            _submitMilliseconds.Sort();
            Console.WriteLine($"UI draw, {_milliseconds.Count} frames at 1920x1080, until the GPU is done: median {_milliseconds[_milliseconds.Count / 2]:F3} ms, "
                + $"p99 {_milliseconds[(int)(_milliseconds.Count * 0.99)]:F3} ms; submission alone median {_submitMilliseconds[_submitMilliseconds.Count / 2]:F3} ms");
            Console.WriteLine($"allocated per frame: drawing mean {_drawBytes.Average():F0} B (max {_drawBytes.Max()} B, "
                + $"{_drawBytes.Count(b => b == 0)} of {_drawBytes.Count} frames none), "
                + $"whole frame mean {_frameBytes.Average():F0} B (max {_frameBytes.Max()} B)");
        }
    }
}
