using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Rendering;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Graphics;

/// <summary>
/// Grows, drifts and fades a short-lived effect object, then destroys it. Set the fields right after adding
/// it; they are read from the first frame on.
/// </summary>
public sealed class FadeAndDie : Component
{
    private readonly List<MeshRenderer> _renderers = [];
    private bool _started;

    public float Lifetime { get; set; } = 1f;
    public float GrowFrom { get; set; } = 1f;
    public float GrowTo { get; set; } = 1f;

    /// <summary>Constant movement in m/s.</summary>
    public Vector2 Drift { get; set; }

    public Color BaseColor { get; set; } = Color.White;

    /// <summary>Free the meshes of this object and its children with it (a shared mesh is always kept).</summary>
    public bool OwnsMeshes { get; set; }

    public float Age { get; private set; }

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            Object.GetComponentsInChildren(_renderers);
            Transform.LocalScale = new Vector2(GrowFrom);
            Apply(0f);
        }
        var dt = Scene.Clock.FrameDeltaTime;
        Age += dt;
        var t = Math.Clamp(Age / Lifetime, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        Transform.LocalScale = new Vector2(GrowFrom + (GrowTo - GrowFrom) * eased);
        if (Drift != Vector2.Zero)
        {
            Transform.Position += Drift * dt;
        }
        Apply(t);
        if (Age >= Lifetime)
        {
            Object.Destroy();
        }
    }

    protected override void Destroyed()
    {
        if (OwnsMeshes)
        {
            MeshBuilder.ReleaseMeshesUnder(Object);
        }
    }

    private void Apply(float t)
    {
        var tint = new Color(BaseColor.R, BaseColor.G, BaseColor.B, (1f - t * t) * BaseColor.A);
        foreach (var renderer in _renderers)
        {
            renderer.Tint = tint;
        }
    }
}
