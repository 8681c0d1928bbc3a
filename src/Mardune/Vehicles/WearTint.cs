using Mardune.Engine.Rendering;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Vehicles;

/// <summary>Worn paint darkens and browns; truck and trailer share the same tint.</summary>
public static class WearTint
{
    public static Color For(float health01)
    {
        var w = Math.Clamp(1f - health01, 0f, 1f);
        return new Color(1f - 0.5f * w, 1f - 0.55f * w, 1f - 0.58f * w, 1f);
    }

    public static void Apply(List<MeshRenderer> renderers, float health01)
    {
        var tint = For(health01);
        foreach (var renderer in renderers)
        {
            renderer.Tint = tint;
        }
    }
}
