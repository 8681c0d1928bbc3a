using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Mardune.Sound;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Terrain;

/// <summary>
/// One loose piece of a scrap pile. Shoving it builds up load; about half a second of steady pushing by
/// the truck crumbles it into shards and dust, while a push that stops lets the load fade four times slower.
/// </summary>
public sealed class ScrapPiece : Component, ICollisionListener
{
    /// <summary>Load lost per second of not being pushed, as a share of a second's build-up.</summary>
    public const float LoadDecay = 0.25f;

    public const float ImpactStrength = 0.4f;

    public static readonly Color DustColor = new(0.45f, 0.38f, 0.3f, 0.5f);

    private bool _touched;

    /// <summary>The piece's colour; its shards take it.</summary>
    public Color Color { get; set; }

    /// <summary>Width and height of its box.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Accumulated pushing time in seconds.</summary>
    public float Load { get; private set; }

    public bool IsBroken { get; private set; }

    /// <summary>As if the truck touched the piece during the step just taken.</summary>
    internal void MarkTouched() => _touched = true;

    public void OnCollisionBegin(in Collision collision) => Notice(collision.OtherCollider);

    public void OnCollisionPersist(in Collision collision) => Notice(collision.OtherCollider);

    private void Notice(Collider other)
    {
        if (ScrapPusher.Owns(other))
        {
            _touched = true;
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Scene.Clock.FixedDeltaTime;
        Load = _touched ? Load + dt : MathF.Max(0f, Load - LoadDecay * dt);
        _touched = false;
        if (Load >= GameBalance.ScrapBreakTime)
        {
            Break();
        }
    }

    /// <summary>Crumbles the piece now, as a rig set down on it would: left whole, it would be pressed through the road.</summary>
    public void Crumble()
    {
        if (!IsBroken && !IsRemoved)
        {
            Break();
        }
    }

    private void Break()
    {
        IsBroken = true;
        var body = Object.GetComponent<RigidBody>();
        var at = body?.Position ?? Transform.Position;
        var parent = Object.Parent ?? Object;
        Effects.Shards(at, (body?.Velocity ?? Vector2.Zero) * 0.3f, Color, MathF.Max(Size.X, Size.Y), parent);
        Effects.Puff(at, DustColor, 0.2f, 0.8f, 0.6f, parent, Vector2.Zero);
        Scene.Sound?.PlayImpact(ImpactStrength);
        MeshBuilder.ReleaseMeshesUnder(Object);
        Object.Destroy();
    }
}
