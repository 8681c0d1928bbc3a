using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Maths;
using Mardune.Engine.Rendering;
using Mardune.Graphics;

namespace Mardune.Launch;

/// <summary>
/// A look at the game's pictures: every cargo kind at its true size with its name, and the five metal
/// paint sets as swatches, all on one 16:9 screen.
/// </summary>
public static class GalleryScene
{
    private const int Columns = 4;
    private const float ColumnWidth = 4.7f;
    private const float RowPitch = 2.0f;
    private const float LabelGap = 0.3f;
    private const float LabelSize = 0.28f;
    private const float SwatchSize = 0.32f;
    private const float SwatchGap = 0.04f;
    private const float SwatchesY = -CameraHalfHeight + 0.5f;

    /// <summary>The gallery's camera looks at the origin from this half height.</summary>
    public const float CameraHalfHeight = 5.6f;

    private static float SetWidth => 10 * (SwatchSize + SwatchGap);

    private static float SetSpacing => (2f * CameraHalfHeight * 16f / 9f - 1f) / Palette.Metals.Count;

    public static SceneObject Build(Scene scene, IGameHost? host)
    {
        var root = scene.CreateObject("Galerie");
        var camera = scene.Create<Camera>("Kamera", root);
        camera.HalfHeight = CameraHalfHeight;
        camera.ClearColor = Palette.Sky;
        camera.Transform.LocalPosition = Vector2.Zero;
        host?.AddDrawPass(new SceneDrawPass());

        var top = CameraHalfHeight - 0.4f;
        var left = -Columns * ColumnWidth / 2f;
        for (var i = 0; i < CargoType.All.Count; i++)
        {
            var type = CargoType.All[i];
            var column = i % Columns;
            var row = i / Columns;
            var centreX = left + ColumnWidth * (column + 0.5f);
            var baseline = top - RowPitch * (row + 1) + LabelGap + LabelSize;
            var piece = scene.CreateObject("Fracht " + type.Name, root);
            piece.Transform.LocalPosition = new Vector2(centreX, baseline + type.Height / 2f);
            CargoGraphics.Build(type).ToObject("Fracht-Grafik", piece, 0);
            Label(scene, root, type.Name, new Vector2(centreX, baseline - LabelGap));
        }

        var names = new[] { "Kupfer", "Messing", "Gruenspan", "Oliv", "Stahlblau" };
        for (var m = 0; m < Palette.Metals.Count; m++)
        {
            var set = m;
            Swatches(Tones(Palette.Metals[m]), tone => SwatchCentre(set, tone)).ToObject("Lack " + names[m], root, 0);
            Label(scene, root, names[m], new Vector2(SetLeft(m) + SetWidth / 2f, SwatchesY + SwatchSize + 0.3f));
        }
        // The same copper set through a translucent tint, as effects and damaged vehicles are drawn.
        Swatches(Tones(Palette.Kupfer), TintedSwatchCentre).ToObject("Lack getoent", root, 0).Tint = DemoTint;
        Label(scene, root, "Kupfer, getönt", TintedSwatchCentre(0) + new Vector2(SetWidth / 2f - SwatchSize / 2f, SwatchSize + 0.3f));
        return root;
    }

    /// <summary>The tint of the second copper set: reddened and half transparent.</summary>
    public static readonly Color DemoTint = new(1f, 0.6f, 0.6f, 0.5f);

    /// <summary>World centre of a swatch of the tinted copper set.</summary>
    public static Vector2 TintedSwatchCentre(int tone) =>
        new(ColumnWidth - SetWidth / 2f + tone * (SwatchSize + SwatchGap) + SwatchSize / 2f, -2f);

    private static MeshBuilder Swatches(Color[] tones, Func<int, Vector2> centre)
    {
        var builder = new MeshBuilder();
        for (var t = 0; t < tones.Length; t++)
        {
            var c = centre(t);
            builder.Rect(c.X - SwatchSize / 2f, c.Y - SwatchSize / 2f, c.X + SwatchSize / 2f, c.Y + SwatchSize / 2f, tones[t]);
        }
        return builder;
    }

    /// <summary>The ten tones of a paint set in the order the swatches show them.</summary>
    public static Color[] Tones(Metal metal) =>
    [
        metal.Bright, metal.Light, metal.Mid, metal.Base, metal.Shine,
        metal.Shade, metal.Dark, metal.Deep, metal.Stripe, metal.Wear,
    ];

    /// <summary>World centre of the swatch of tone <paramref name="tone"/> of paint set <paramref name="metal"/>.</summary>
    public static Vector2 SwatchCentre(int metal, int tone) =>
        new(SetLeft(metal) + tone * (SwatchSize + SwatchGap) + SwatchSize / 2f, SwatchesY + SwatchSize / 2f);

    private static float SetLeft(int metal) =>
        -SetSpacing * Palette.Metals.Count / 2f + SetSpacing * metal + (SetSpacing - SetWidth) / 2f;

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
