/*
 * Runs the real game on its gallery scene for five frames and compares pixels of the screenshot
 * with colours computed from the palette. A headless camera with the same display size and half
 * height turns swatch centres into pixel positions, so it must match the gallery's own camera.
 * AssertPixel does each comparison, and the temporary folder is deleted even when one fails.
 */
using System.Numerics;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Launch;
using Mardune.Tests.Launch;
using StbImageSharp;

namespace Mardune.Tests.Engine.Rendering;

[Collection("Window")]
public class WindowPixelTests
{
    [XvfbFact]
    public void PaletteColoursReachTheScreenAsTheirOwnSrgbBytesAndTintsBlendOnce()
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
                // Tones 0 to 8 are compared unchanged; index 9 is the translucent wear tone and
                // needs the background mixed in.
                for (var tone = 0; tone < 9; tone++)
                {
                    var pixel = camera.WorldToScreen(GalleryScene.SwatchCentre(metal, tone));
                    AssertPixel(image, pixel, tones[tone], $"set {metal}, tone {tone}");
                }
                // The translucent wear tone is blended once over the background, on the sRGB values.
                var wear = tones[9];
                var sky = Palette.Sky;
                // The wear tone's alpha is the mixing weight: an alpha of 0.25 would give three
                // quarters sky and one quarter wear. Blending twice would shift the result towards
                // wear.
                var blended = Color.Lerp(sky, wear, wear.A) with { A = 1f };
                AssertPixel(image, camera.WorldToScreen(GalleryScene.SwatchCentre(metal, 9)), blended, $"set {metal}, wear");
            }
            // A renderer's tint multiplies every colour, and its alpha blends the result once.
            var tint = GalleryScene.DemoTint;
            var copper = GalleryScene.Tones(Palette.Kupfer);
            for (var tone = 0; tone < 9; tone++)
            {
                // The product's alpha serves once, as the blend weight over the sky.
                var tinted = copper[tone] * tint;
                var expected = Color.Lerp(Palette.Sky, tinted with { A = 1f }, tinted.A) with { A = 1f };
                AssertPixel(image, camera.WorldToScreen(GalleryScene.TintedSwatchCentre(tone)), expected, $"tinted tone {tone}");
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
        // Pixels are stored row by row with four bytes each, so (4, 4) at width 1920 starts at (4
        // · 1920 + 4) · 4 = 30736. The fourth byte isn't compared, and each colour channel may
        // differ by 2.
        var offset = (y * image.Width + x) * 4;
        var actual = (image.Data[offset], image.Data[offset + 1], image.Data[offset + 2]);
        var wanted = (Color.ToByte(expected.R), Color.ToByte(expected.G), Color.ToByte(expected.B));
        Assert.True(
            Math.Abs(actual.Item1 - wanted.Item1) <= 2 && Math.Abs(actual.Item2 - wanted.Item2) <= 2 && Math.Abs(actual.Item3 - wanted.Item3) <= 2,
            $"{what} at ({x}, {y}): expected {wanted}, got {actual}");
    }
}
