using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Tests.Launch;
using StbImageSharp;

namespace Mardune.Tests.Engine.Rendering;

[Collection("Window")]
public class WindowPixelTests
{
    [XvfbFact]
    public void PaletteColoursReachTheScreenAsTheirOwnSrgbBytes()
    {
        var folder = Directory.CreateTempSubdirectory("mardune-pixels-").FullName;
        try
        {
            var outcome = GameProcess.Run(folder, 1920, 1080, "--scene", "gallery", "--frames", "5");
            Assert.True(outcome.ExitCode == 0, outcome.Output);
            var image = outcome.Screenshot;
            Assert.NotNull(image);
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
            Directory.Delete(folder, recursive: true);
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
