/*
 * Tests when a long piece shows the red warning flag behind the bed and at which of its ends.
 * Block places a piece by its rear overhang, holds it in the air and steps the scene once; the
 * flag follows the piece's situation during a step, so each change of InClaw or state needs
 * another step before FlagShown is read. The flag is a child object of the piece and is reused
 * when it shows again.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Rendering;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class CargoFlagTests
{
    /// <summary>A "Beton" block held in the air over the bed, its rear end <paramref name="overhang"/> behind the bed start.</summary>
    private static CargoItem Block(CargoScene s, float overhang, float rotation)
    {
        var type = CargoScene.Kind("Beton");
        // The position is that of the centre, so half the width is added: with no rotation the
        // rear end then lies exactly the overhang behind the bed start.
        var local = new Vector2(s.T.BedStartX - overhang + type.Width / 2f, 2.5f);
        var piece = CargoItem.Create(s.Truck.Root, type, s.Rig, s.T.LocalToWorld(local), s.T.Transform.Rotation + rotation, s.Material);
        CargoScene.HoldStill(piece);
        s.Truck.Host.Step();
        return piece;
    }

    /// <summary>
    /// Turned by 180 degrees, the piece has its other end at the rear, so the flag moves from -0.8
    /// to 0.8 and is mirrored. Turned by 90 degrees it stands upright and shows none at the same
    /// centre position.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Overhangs => new()
    {
        { 0.15f, 0f, false, 0f, 0f },
        { 0.3f, 0f, true, -0.8f, 1f },
        { 0.3f, 180f, true, 0.8f, -1f },
        { 0.3f, 90f, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Overhangs))]
    public void TheRedFlagHangsFromTheRearEndOnlyWhenItSticksOutMoreThanSeventeenCentimetres(
        float overhang, float rotation, bool shown, float flagX, float flagScaleX)
    {
        var s = new CargoScene();
        var piece = Block(s, overhang, rotation);

        Assert.Equal(shown, piece.FlagShown);
        if (shown)
        {
            var flag = piece.Flag!;
            Assert.Equal("Fahne", flag.Name);
            Assert.Equal(new Vector2(flagX, 0.02f), flag.Transform.LocalPosition);
            Assert.Equal(flagScaleX, flag.Transform.LocalScale.X);
            Assert.Equal(CargoItem.FlagSortingOrder, flag.GetComponent<MeshRenderer>()!.SortingOrder);
        }
    }

    [Fact]
    public void NoFlagForAFrontOverhangInTheClawOrWhenLostAndItComesBackWhenTheReasonGoes()
    {
        var s = new CargoScene();
        var type = CargoScene.Kind("Beton");
        // The centre sits only 0.3 m behind the truck's front, so the block sticks out forwards,
        // which must not raise the flag.
        var front = CargoItem.Create(s.Truck.Root, type, s.Rig, s.T.LocalToWorld(new Vector2(s.T.FrontX - 0.3f, 2.5f)), 0f, s.Material);
        CargoScene.HoldStill(front);
        var rear = Block(s, 0.5f, 0f);
        Assert.False(front.FlagShown);
        Assert.True(rear.FlagShown);

        rear.InClaw = true;
        s.Truck.Host.Step();
        Assert.False(rear.FlagShown);

        rear.InClaw = false;
        rear.SetState(CargoState.Lost);
        s.Truck.Host.Step();
        Assert.False(rear.FlagShown);

        rear.SetState(CargoState.OnBoard);
        s.Truck.Host.Step();
        Assert.True(rear.FlagShown);
        // Hiding and showing must not add a second flag, hence exactly one child of that name
        // after the round trip.
        Assert.Single(rear.Object.Children, c => c.Name == "Fahne");
    }
}
