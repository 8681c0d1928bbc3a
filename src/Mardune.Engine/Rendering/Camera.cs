using System.Numerics;
using Mardune.Engine.Core;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Engine.Rendering;

/// <summary>
/// The orthographic view of the world: centred on its object's world position, <see cref="HalfHeight"/>
/// metres above and below, as wide as the display's aspect demands. The first running camera of a scene
/// is its main camera.
/// </summary>
public sealed class Camera : Component
{
    public float HalfHeight { get; set; } = 5f;

    /// <summary>What the screen is cleared to before the world is drawn (sRGB).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public float Aspect => Scene.Display.Aspect;

    public float HalfWidth => HalfHeight * Aspect;

    public Vector2 Position => Transform.Position;

    /// <summary>The world rectangle the camera shows: lower left and upper right corner.</summary>
    public (Vector2 Min, Vector2 Max) View
    {
        get
        {
            var half = new Vector2(HalfWidth, HalfHeight);
            return (Position - half, Position + half);
        }
    }

    /// <summary>The scene's main camera, or null when none is running.</summary>
    public static Camera? Main(Scene scene)
    {
        var cameras = SceneGraphics.Of(scene).Cameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>Screen pixels (origin top left, y down) of a world point.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var display = Scene.Display;
        var pixelsPerMetre = display.Height / (2f * HalfHeight);
        var d = world - Position;
        return new Vector2(display.Width / 2f + d.X * pixelsPerMetre, display.Height / 2f - d.Y * pixelsPerMetre);
    }

    /// <summary>The world point under a screen pixel (origin top left, y down).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var display = Scene.Display;
        var metresPerPixel = 2f * HalfHeight / display.Height;
        return Position + new Vector2((screen.X - display.Width / 2f) * metresPerPixel, (display.Height / 2f - screen.Y) * metresPerPixel);
    }

    protected override void OnEnable() => SceneGraphics.Of(Scene).Cameras.Add(this);

    protected override void OnDisable() => SceneGraphics.Of(Scene).Cameras.Remove(this);
}
