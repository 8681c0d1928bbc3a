/*
 * Lays out a static overview screen under one root object, which it returns. A camera centred on
 * the origin sets the visible height, cargo pieces fill a grid from the top down, and a row of
 * paint swatches sits at the bottom. Positions all derive from the constants and the camera's half
 * height, so changing one shifts pieces, swatches and names together.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;

namespace Mardune.Graphics;

/// <summary>
/// A look at the game's pictures: every cargo kind at its true size with its name, and the five metal
/// paint sets as swatches, all on one 16:9 screen.
/// </summary>
public static class GalleryScene
{
    private const int Columns = 4;
    private const float ColumnWidth = 4.7f;
    /// <summary>
    /// Four rows fit: a fifth would put its names at y = -4.52, level with the paint names at
    /// -4.48.
    /// </summary>
    private const float RowPitch = 2.0f;
    private const float LabelGap = 0.3f;
    private const float LabelSize = 0.28f;
    private const float SwatchSize = 0.32f;
    private const float SwatchGap = 0.04f;
    private const float CameraHalfHeight = 5.6f;

    public static SceneObject Build(Scene scene, WindowHost? host)
    {
        var root = scene.CreateObject("Galerie");
        var camera = scene.Create<Camera>("Kamera", root);
        camera.HalfHeight = CameraHalfHeight;
        camera.ClearColor = Palette.Sky;
        camera.Transform.LocalPosition = Vector2.Zero;
        // Without a host no draw pass is added, but the scene is still built in full.
        host?.AddDrawPass(new SceneDrawPass());

        var top = CameraHalfHeight - 0.4f;
        var left = -Columns * ColumnWidth / 2f;
        for (var i = 0; i < CargoType.All.Length; i++)
        {
            var type = CargoType.All[i];
            var column = i % Columns;
            var row = i / Columns;
            var centreX = left + ColumnWidth * (column + 0.5f);
            // The line the pieces of a row stand on: 5.2 - 2.0 + 0.3 + 0.28 = 3.78 for row 0, then
            // 2 lower per row.
            var baseline = top - RowPitch * (row + 1) + LabelGap + LabelSize;
            var piece = scene.CreateObject("Fracht " + type.Name, root);
            // Raised by half its height, so tall and flat pieces share the baseline.
            piece.Transform.LocalPosition = new Vector2(centreX, baseline + type.Height / 2f);
            CargoGraphics.Build(type).ToObject("Fracht-Grafik", piece, 0);
            Label(scene, root, type.Name, new Vector2(centreX, baseline - LabelGap));
        }

        var metals = Palette.Metals;
        // Matched to the metals by index, so it needs the same order and at least as many entries.
        var names = new[] { "Kupfer", "Messing", "Gruenspan", "Oliv", "Stahlblau" };
        // The 10 must equal the number of tones in Swatches; a set takes 10 * 0.36 = 3.6, trailing
        // gap included.
        var setWidth = 10 * (SwatchSize + SwatchGap);
        // The 16:9 view is about 19.9 wide; less a margin of 1 and shared by five sets, each gets
        // about 3.78.
        var spacing = (2f * CameraHalfHeight * 16f / 9f - 1f) / metals.Count;
        var swatchY = -CameraHalfHeight + 0.5f;
        for (var m = 0; m < metals.Count; m++)
        {
            var x0 = -spacing * metals.Count / 2f + spacing * m + (spacing - setWidth) / 2f;
            Swatches(metals[m], x0, swatchY).ToObject("Lack " + names[m], root, 0);
            Label(scene, root, names[m], new Vector2(x0 + setWidth / 2f, swatchY + SwatchSize + 0.3f));
        }
        return root;
    }

    private static MeshBuilder Swatches(Metal metal, float x0, float y0)
    {
        var tones = new[]
        {
            metal.Bright, metal.Light, metal.Mid, metal.Base, metal.Shine,
            metal.Shade, metal.Dark, metal.Deep, metal.Stripe, metal.Wear,
        };
        var builder = new MeshBuilder();
        for (var i = 0; i < tones.Length; i++)
        {
            var x = x0 + i * (SwatchSize + SwatchGap);
            builder.Rect(x, y0, x + SwatchSize, y0 + SwatchSize, tones[i]);
        }
        return builder;
    }

    private static void Label(Scene scene, SceneObject root, string text, Vector2 at)
    {
        var label = scene.Create<WorldText>("Schild " + text, root);
        label.Transform.LocalPosition = at;
        label.Text = text;
        label.Size = LabelSize;
        label.Bold = true;
        label.Color = Palette.UiPanelSolid;
        label.SortingOrder = 1;
    }
}
