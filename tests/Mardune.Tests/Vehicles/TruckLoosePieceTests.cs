/*
 * Checks that the truck treats loose cargo and scrap differently from other bodies, both when they
 * hit it and when they lie beneath it. Place builds one piece of the wanted kind in a CargoScene,
 * and each theory runs the same setup for all three kinds. The plain box is the control: it shows
 * that the setup would cause damage or lift the shadow.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Terrain;
using Mardune.Tests.Cargo;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckLoosePieceTests
{
    /// <summary>
    /// Public because the public theory data and test methods have it in their signatures.
    /// </summary>
    public enum Thing
    {
        Cargo,
        Scrap,
        Plain,
    }

    /// <summary>A kinematic box of the given kind at <paramref name="at"/>, as the crane holds a piece.</summary>
    private static RigidBody Place(CargoScene s, Thing thing, Vector2 at, Vector2 size)
    {
        if (thing == Thing.Cargo)
        {
            var type = new CargoType { Name = "Probe", Width = size.X, Height = size.Y, Mass = 4f, Look = CargoLook.Block };
            var piece = CargoItem.Create(s.Truck.Root, type, s.Rig, at, 0f, s.Material);
            CargoScene.HoldStill(piece);
            return piece.Body;
        }
        // Scrap and plain pieces get the same kinematic body and box; they differ in object name
        // and in the ScrapPiece component.
        var obj = s.Truck.Scene.CreateObject(thing == Thing.Scrap ? "Schrott" : "Block", s.Truck.Root);
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Kinematic;
        obj.AddComponent<BoxCollider>().Size = size;
        if (thing == Thing.Scrap)
        {
            obj.AddComponent<ScrapPiece>().Size = size;
        }
        return body;
    }

    public static TheoryData<Thing, bool> Rams => new()
    {
        { Thing.Cargo, false },
        { Thing.Scrap, false },
        { Thing.Plain, true },
    };

    [Theory]
    [MemberData(nameof(Rams))]
    public void ACargoOrScrapPieceDrivenIntoTheTruckCostsNoHealthWhereAnyOtherBodyWould(Thing thing, bool hurts)
    {
        var s = new CargoScene();
        var at = s.T.LocalToWorld(new Vector2(s.T.FrontX + 2f, 0.8f));
        var body = Place(s, thing, at, new Vector2(1.6f, 0.6f));

        // The piece moves 10 units a second for 24 frames, 4 units in all. Its near edge starts 2
        // - 0.8 = 1.2 units ahead of the front, so contact comes at about the eighth frame.
        s.Truck.Run(0.4f, () =>
        {
            at += new Vector2(-10f / 60f, 0f);
            // The piece may be removed during the run, and a removed body must not be moved.
            if (!body.IsRemoved)
            {
                body.MovePosition(at);
            }
        });

        Assert.Equal(hurts, s.T.Health < 99f);
    }

    public static TheoryData<Thing, bool> Undersides => new()
    {
        { Thing.Cargo, true },
        { Thing.Scrap, true },
        { Thing.Plain, false },
    };

    [Theory]
    [MemberData(nameof(Undersides))]
    public void TheGroundShadowFallsThroughCargoAndScrapUnderTheTruckButLandsOnOtherThings(Thing thing, bool onGround)
    {
        var s = new CargoScene();
        var ground = s.GroundAt(s.T.Body.Position.X);
        // Centred at 0.15 and 0.28 high, the box spans 0.01 to 0.29 above the ground. A shadow
        // that lands on it therefore sits at 0.29 + 0.02.
        Place(s, thing, new Vector2(s.T.Body.Position.X, ground + 0.15f), new Vector2(0.5f, 0.28f));

        s.Truck.Host.Step();

        Assert.Equal(onGround ? ground + 0.02f : ground + 0.29f + 0.02f, s.T.GroundShadow!.Transform.Position.Y, 2);
    }
}
