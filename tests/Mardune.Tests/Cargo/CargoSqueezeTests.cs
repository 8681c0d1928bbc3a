/*
 * Checks how cargo gives way under pressure: a squeezable barrel narrows and later recovers, a
 * soft piece flattens for good, and a plain sack keeps its size. The tests build their own
 * CargoScene, put pieces on the road 50 m from the truck and let them settle before measuring.
 * Pressure comes from kinematic walls driven by velocity, or from direct calls to Wedge,
 * SetSqueeze and Squash.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;
using Mardune.Graphics;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class CargoSqueezeTests
{
    private const float X = 150f;

    /// <summary>
    /// The wall is 0.2 m thick, so its face lies 0.1 m from the given x and callers add that
    /// offset. A kinematic wall follows its Velocity and is not pushed back by the barrel.
    /// </summary>
    private static RigidBody Wall(CargoScene s, float x, bool kinematic)
    {
        var obj = s.Truck.Scene.CreateObject("Wand", s.Truck.Root);
        obj.Transform.Position = new Vector2(x, s.GroundAt(X) + 0.8f);
        var body = obj.AddComponent<RigidBody>();
        body.BodyType = kinematic ? RigidBodyType.Kinematic : RigidBodyType.Static;
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 1.5f);
        return body;
    }

    private static CargoItem Barrel(CargoScene s) =>
        CargoItem.Create(s.Truck.Root, CargoScene.Kind("Rohöl"), null, new Vector2(X, s.GroundAt(X) + 0.5f), 0f, s.Material);

    /// <summary>
    /// The collider box is smaller than the piece by the edge radius on either side, so both are
    /// added back.
    /// </summary>
    private static float Width(CargoItem piece) => piece.Collider.Size.X + 2f * CargoItem.EdgeRadius;

    [Fact]
    public void ABarrelPressedBetweenWallsNeverSinksIntoThemShrinksToEightyPercentAndGrowsBackOnlyWhenFreeAndResting()
    {
        var s = new CargoScene();
        var type = CargoScene.Kind("Rohöl");
        // The back wall's face touches the barrel's left side at 149.66; the pusher's face starts
        // 0.01 m clear of the right side at 150.34.
        var back = Wall(s, X - type.Width / 2f - 0.1f, kinematic: true);
        var pusher = Wall(s, X + type.Width / 2f + 0.11f, kinematic: true);
        var barrel = Barrel(s);
        s.Truck.Run(0.5f);

        // Faster than half the squeeze rate: a press heard only on persisting contacts would fall behind the pusher.
        pusher.Velocity = new Vector2(-0.3f, 0f);
        var worst = 0f;
        s.Truck.Run(1f, () =>
        {
            // Free space between the two wall faces, 0.69 m at the start. Whatever the barrel is
            // wider than this is how deep it has sunk in.
            var gap = pusher.Position.X - 0.1f - (X - type.Width / 2f);
            worst = MathF.Max(worst, Width(barrel) - gap);
            // Stops at about 0.558 m, just above the 80 percent limit, so the barrel can still
            // follow. At 0.3 m/s that takes about 0.44 s of the 1 s run.
            if (gap <= type.Width * 0.82f)
            {
                pusher.Velocity = Vector2.Zero;
            }
        });

        Assert.True(worst < 0.015f, $"the barrel sank {worst} m into the walls");
        Assert.InRange(barrel.SqueezeFactor, CargoItem.MinSqueeze, 0.84f);
        Assert.Equal(barrel.SqueezeFactor, barrel.Visual.Transform.LocalScale.X, 4);
        var squeezed = barrel.SqueezeFactor;

        s.Truck.Run(1f);
        Assert.Equal(squeezed, barrel.SqueezeFactor, 2);

        // Still against the back wall: no room to grow.
        pusher.Velocity = new Vector2(2f, 0f);
        s.Truck.Run(0.25f);
        pusher.Velocity = Vector2.Zero;
        s.Truck.Run(0.5f);
        Assert.Equal(squeezed, barrel.SqueezeFactor, 2);

        // Both walls end up 0.5 m further out, so there is room on either side and only the claw
        // flag holds the growth back.
        barrel.InClaw = true;
        back.Velocity = new Vector2(-2f, 0f);
        s.Truck.Run(0.25f);
        back.Velocity = Vector2.Zero;
        s.Truck.Run(0.5f);
        Assert.Equal(squeezed, barrel.SqueezeFactor, 2);

        barrel.InClaw = false;
        var before = barrel.SqueezeFactor;
        // Measured over a short time, before the factor reaches 1 and growth ends.
        s.Truck.Run(0.4f);
        Assert.Equal(before + 0.4f * CargoItem.ExpandRate, barrel.SqueezeFactor, 2);
        s.Truck.Run(2f);
        Assert.Equal(1f, barrel.SqueezeFactor);
        Assert.Equal(type.Width, Width(barrel), 4);
    }

    [Fact]
    public void TheClawWedgingABarrelSqueezesItAtSixtyPercentASecondAndOnlySqueezableKindsYield()
    {
        var s = new CargoScene();
        var barrel = Barrel(s);
        var sack = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Kalk"), null, new Vector2(X + 3f, s.GroundAt(X) + 0.3f), 0f, s.Material);
        s.Truck.Run(0.5f);

        // Fifteen steps count as a quarter of a second, hence the 0.25 in the expected squeeze.
        for (var i = 0; i < 15; i++)
        {
            barrel.Wedge(0f);
            sack.Wedge(0f);
            s.Truck.Host.Step();
        }

        Assert.Equal(1f - 0.25f * CargoItem.SqueezeRate, barrel.SqueezeFactor, 2);
        Assert.Equal(1f, sack.SqueezeFactor);
        sack.SetSqueeze(0.9f);
        Assert.Equal(1f, sack.SqueezeFactor);
        barrel.SetSqueeze(0.1f);
        Assert.Equal(CargoItem.MinSqueeze, barrel.SqueezeFactor);
        // The factor is already at its minimum, so this shows only that NaN is not stored.
        barrel.SetSqueeze(float.NaN);
        Assert.Equal(CargoItem.MinSqueeze, barrel.SqueezeFactor);
    }

    [Fact]
    public void ASoftPieceSquashesForGoodDownToFiftyFivePercentKeepingItsBottomInPlace()
    {
        var s = new CargoScene();
        var soft = new CargoType { Name = "Polster", Width = 0.8f, Height = 0.5f, Mass = 1f, Look = CargoLook.Sack, Color = Palette.Hex("C8A870"), Soft = true };
        var piece = CargoItem.Create(s.Truck.Root, soft, null, new Vector2(X, s.GroundAt(X) + 0.26f), 0f, s.Material);
        s.Truck.Run(0.5f);
        var bottom = piece.Collider.Bounds.Min.Y;

        piece.Squash(0.3f);
        Assert.Equal(0.7f, piece.SquashFactor, 4);
        Assert.Equal(0.5f * 0.7f, piece.Collider.Size.Y + 2f * CargoItem.EdgeRadius, 4);
        Assert.Equal(bottom, piece.Collider.Bounds.Min.Y, 3);
        Assert.Equal(new Vector2(1f, 0.7f), piece.Visual.Transform.LocalScale);

        // The first call runs into the lower limit. After it, a negative amount must not puff the
        // piece up again and NaN must not spoil the factor.
        piece.Squash(1f);
        piece.Squash(-1f);
        piece.Squash(float.NaN);
        Assert.Equal(CargoItem.MinSquash, piece.SquashFactor, 4);
        s.Truck.Run(1f);
        Assert.Equal(CargoItem.MinSquash, piece.SquashFactor, 4);

        var sack = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Kalk"), null, new Vector2(X + 3f, s.GroundAt(X) + 0.3f), 0f, s.Material);
        sack.Squash(0.3f);
        Assert.Equal(1f, sack.SquashFactor);
    }
}
