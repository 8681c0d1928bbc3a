using System.Diagnostics;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Run;
using Microsoft.Xna.Framework.Graphics;

namespace Mardune.Bench;

/// <summary>
/// The game in its window at 1920 × 1080 with 40 pieces on the truck: the map with a trip planned, then the
/// trip started as the map's button does and driven by the cruise driver for a minute. Prints the frame in
/// which the trip starts, the trip's first frames, and the first minute's worst frames and count over
/// 16.7 ms, each frame timed from its start to the end of its drawing with the GPU waited out. Run it as the
/// only thing in a fresh process (under xvfb-run); to see the published build, run the bench published.
/// </summary>
public static class TripStartBench
{
    private const int MapFrames = 60;
    private const int TripFrames = 3600;
    private const double Budget = 1000.0 / 60.0;

    public static void Run()
    {
        var options = new WindowOptions { Title = "Mardune trip start bench", Width = 1920, Height = 1080, Paced = false };
        Timing? timing = null;
        var scene = BenchGame.SceneWithFont();
        using var host = new WindowHost(scene, options, h =>
        {
            var save = BenchGame.LoadedSave(5, 40);
            var manager = GameMode.Start(h, new NoSaveStore(save));
            manager.ShowMap();
            manager.SelectDestination(14);
            h.Scene.InputFeed = new DriveAutopilot(h.Scene);
            timing = new Timing(h, manager);
            h.AddDrawPass(timing);
        });
        host.Run();
        timing?.Report();
    }

    /// <summary>Drawn last each frame: waits for the GPU, times the frame, and presses the map's start button on cue.</summary>
    private sealed class Timing(WindowHost host, GameManager manager) : IDrawPass
    {
        private readonly List<double> _frames = new(MapFrames + TripFrames);
        private readonly Microsoft.Xna.Framework.Color[] _probe = new Microsoft.Xna.Framework.Color[1];
        private long _frameStart = Stopwatch.GetTimestamp();
        private double _startCall;

        public void Draw(GraphicsDevice device, Scene scene)
        {
            // Reading a pixel back waits until the GPU has drawn everything before it.
            device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), _probe, 0, 1);
            var now = Stopwatch.GetTimestamp();
            _frames.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
            _frameStart = now;
            if (_frames.Count == MapFrames)
            {
                // Where the button's click would run: in the frame's update, before the next frame is drawn.
                var t0 = Stopwatch.GetTimestamp();
                manager.StartTrip();
                _startCall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                _frameStart = t0;
            }
            if (_frames.Count >= MapFrames + TripFrames || manager.Current is not (Phase.Map or Phase.Driving))
            {
                host.Quit();
            }
        }

        public void Report()
        {
            if (_frames.Count <= MapFrames)
            {
                Console.WriteLine("the trip never started");
                return;
            }
            var map = _frames.Take(MapFrames).Skip(10).Order().ToArray();
            var trip = _frames.Skip(MapFrames).ToArray();
            var worst = trip.Select((t, i) => (t, i)).OrderByDescending(p => p.t).Take(6);
            Console.WriteLine($"map frames (after the first 10): median {map[map.Length / 2]:F1} ms, worst {map[^1]:F1} ms");
            Console.WriteLine($"starting the trip (the button's work): {_startCall:F1} ms; the trip's first frames: "
                + string.Join(", ", trip.Take(5).Select(t => $"{t:F1}")) + " ms");
            Console.WriteLine($"the trip's first {trip.Length} frames: median {trip.Order().ElementAt(trip.Length / 2):F1} ms, "
                + $"{trip.Count(t => t > Budget)} over {Budget:F1} ms, worst {string.Join(", ", worst.Select(p => $"{p.t:F1} ms (frame {p.i})"))}");
        }
    }
}
