using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;
using Mardune.Tests.Cargo;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckLoosePieceTests
{
    /// <summary>A block driven kinematically into the truck's front at 10 m/s, as the crane moves what it holds.</summary>
    private static float HealthAfterRam(bool asCargo)
    {
        var s = new CargoScene();
        var type = CargoScene.Kind("Beton");
        var start = s.T.LocalToWorld(new Vector2(s.T.FrontX + 2f, 0.8f));
        RigidBody body;
        if (asCargo)
        {
            var piece = CargoItem.Create(s.Truck.Root, type, s.Rig, start, 0f, s.Material);
            CargoScene.HoldStill(piece);
            body = piece.Body;
        }
        else
        {
            var obj = s.Truck.Scene.CreateObject("Block", s.Truck.Root);
            obj.Transform.Position = start;
            body = obj.AddComponent<RigidBody>();
            body.BodyType = RigidBodyType.Kinematic;
            obj.AddComponent<BoxCollider>().Size = new Vector2(type.Width, type.Height);
        }
        var at = start;
        s.Truck.Run(0.5f, () =>
        {
            at += new Vector2(-10f / 60f, 0f);
            body.MovePosition(at);
        });
        return s.T.Health;
    }

    [Fact]
    public void APieceTheCraneSwingsIntoTheTruckCostsNoHealthWhereAnyOtherBodyWould()
    {
        Assert.Equal(100f, HealthAfterRam(asCargo: true));
        Assert.True(HealthAfterRam(asCargo: false) < 99f);
    }

    [Fact]
    public void TheGroundShadowFallsThroughCargoUnderTheTruckButLandsOnOtherThings()
    {
        var s = new CargoScene();
        var ground = s.GroundAt(s.T.Body.Position.X);
        var under = new Vector2(s.T.Body.Position.X, ground + 0.15f);
        var sack = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Kalk"), s.Rig, under, 0f, s.Material);
        CargoScene.HoldStill(sack);
        s.Truck.Host.Step();
        Assert.Equal(ground + 0.02f, s.T.GroundShadow!.Transform.Position.Y, 2);

        sack.Object.SetActive(false);
        var box = s.Truck.Scene.CreateObject("Kiste", s.Truck.Root);
        box.Transform.Position = under;
        box.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.28f);
        s.Truck.Host.Step();
        Assert.Equal(ground + 0.29f + 0.02f, s.T.GroundShadow.Transform.Position.Y, 2);
    }
}
