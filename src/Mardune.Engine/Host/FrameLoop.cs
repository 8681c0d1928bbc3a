using Mardune.Engine.Core;

namespace Mardune.Engine.Host;

/// <summary>
/// One frame of the game, the same in the window and headless: the fixed steps the scaled frame time owes
/// (each: every component's fixed-step work, the physics step, its collision notifications), then the
/// per-frame work, then the after-update work, then deferred destruction. Devices fed their input before the
/// call; the scene's <see cref="Scene.InputFeed"/> adds its own first thing.
/// </summary>
public static class FrameLoop
{
    public static void RunFrame(Scene scene, double unscaledSeconds)
    {
        scene.InputFeed?.Feed(scene.Input, unscaledSeconds);
        var clock = scene.Clock;
        var steps = clock.BeginFrame(unscaledSeconds);
        for (var i = 0; i < steps; i++)
        {
            clock.EnterFixedStep();
            try
            {
                scene.RunFixedStep();
            }
            finally
            {
                clock.ExitFixedStep();
            }
        }
        scene.RunUpdate();
        scene.RunLateUpdate();
        scene.FlushDestroyed();
        scene.Input.EndFrame();
    }
}
