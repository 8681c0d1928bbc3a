/*
 * Checks that fast pieces do not pass through the bed or through cargo lying on it between two
 * physics steps. One test throws pieces down from above the bed and looks at where they end. The
 * other reads ContinuousCollision directly: off for pieces riding along, on for one that has just
 * been thrown.
 */
using System.Numerics;
using Mardune.Cargo;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class CargoSweepTests
{
    /// <summary>Throws far harder than any blast or fall gives, each carrying the piece further in one step than the bed's floor is thick.</summary>
    public static TheoryData<string, bool, float> Throws => new()
    {
        { "Kalk", false, 30f },
        { "Kalk", true, 30f },
        { "Kalk", false, 45f },
        { "Schrott", true, 30f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void APieceThrownHardAtTheBedOrAPieceOnItStopsOnTopInsteadOfPassingThrough(string kind, bool ontoPiece, float speed)
    {
        var s = new CargoScene();
        var lying = ontoPiece ? s.OnFloor("Kalk", 1f) : null;
        var type = CargoScene.Kind(kind);
        // The thrown piece is centred over the lying sack whatever its own width, because the
        // sack's width is used for both.
        var x = s.T.BedStartX + 1f + CargoScene.Kind("Kalk").Width / 2f;
        var piece = CargoItem.Create(s.Truck.Root, type, s.Rig, s.T.LocalToWorld(new Vector2(x, 3f)), 0f, s.Material);
        CargoScene.HoldStill(piece);
        s.Truck.Run(0.2f);
        // At 30 m/s a piece moves 0.5 m in a step of 1/60 s, at 45 m/s 0.75 m.
        CargoScene.Release(piece, s.T.LocalToWorld(new Vector2(x, 3f)), speed);

        s.Truck.Run(0.5f);

        var floor = s.T.LocalToWorld(new Vector2(x, s.T.FloorY)).Y;
        // Resting contacts may sink in a little, hence the 5 cm allowance.
        Assert.True(piece.Collider.Bounds.Min.Y > floor - 0.05f, $"{kind} at {speed} m/s ended at {piece.Collider.Bounds.Min.Y:F2} m, under the floor at {floor:F2} m");
        if (lying != null)
        {
            Assert.True(piece.Body.Position.Y > lying.Body.Position.Y, $"{kind} at {speed} m/s went through the sack under it");
            Assert.True(lying.Collider.Bounds.Min.Y > floor - 0.05f, "the sack was driven through the floor");
        }
    }

    [Fact]
    public void PiecesLyingOnAMovingBedAreNotSweptAndAThrownOneIsWhileItFlies()
    {
        var s = new CargoScene();
        // Sacks 0.5 m wide every 0.6 m leave 0.1 m gaps, so they start without touching.
        var pieces = Enumerable.Range(0, 4).Select(i => s.OnFloor("Kalk", 0.6f * i)).ToList();
        s.T.Throttle = 1f;
        s.Truck.Run(3f);
        // Without real speed, the check that riding pieces are not swept would prove nothing.
        Assert.True(s.T.ForwardSpeed > 3f);
        Assert.All(pieces, p => Assert.False(p.Body.ContinuousCollision));

        // Added to the truck's speed, so the sack moves at 25 m/s relative to the bed.
        pieces[0].Body.Velocity += new Vector2(0f, 25f);
        s.Truck.Run(1f / 60f);
        Assert.True(pieces[0].Body.ContinuousCollision);
    }
}
