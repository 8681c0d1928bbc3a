using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using StbImageSharp;

namespace Mardune.Tests.Engine.Rendering;

public class WindowPixelTests
{
    [XvfbFact]
    public void PaletteColoursReachTheScreenAsTheirOwnSrgbBytes()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mardune-pixels-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, output) = XvfbRun.Game("--scene", "gallery", "--size", "1920x1080", "--screenshot", path);
            Assert.True(exitCode == 0 && File.Exists(path), $"the game did not take its screenshot (exit {exitCode}): {output}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((1920, 1080), (image.Width, image.Height));

            // The same view the gallery's camera has, to find the swatches on screen.
            var host = new HeadlessHost(1920, 1080);
            var camera = host.Scene.Create<Camera>("Kamera");
            camera.HalfHeight = GalleryScene.CameraHalfHeight;

            AssertPixel(image, new Vector2(4, 4), Palette.Sky, "background");
            for (var metal = 0; metal < Palette.Metals.Count; metal++)
            {
                var tones = GalleryScene.Tones(Palette.Metals[metal]);
                // The last tone is translucent wear; the nine opaque ones must come out exactly.
                for (var tone = 0; tone < 9; tone++)
                {
                    var pixel = camera.WorldToScreen(GalleryScene.SwatchCentre(metal, tone));
                    AssertPixel(image, pixel, tones[tone], $"set {metal}, tone {tone}");
                }
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void AssertPixel(ImageResult image, Vector2 at, Color expected, string what)
    {
        var (x, y) = ((int)at.X, (int)at.Y);
        var offset = (y * image.Width + x) * 4;
        var actual = (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]);
        var wanted = (Color.ToByte(expected.R), Color.ToByte(expected.G), Color.ToByte(expected.B));
        Assert.True(
            Math.Abs(actual.Item1 - wanted.Item1) <= 2 && Math.Abs(actual.Item2 - wanted.Item2) <= 2 && Math.Abs(actual.Item3 - wanted.Item3) <= 2,
            $"{what} at ({x}, {y}): expected {wanted}, got {actual}");
    }
}
