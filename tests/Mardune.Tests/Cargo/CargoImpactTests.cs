/*
 * Throws pieces at the road at set speeds and checks which break or explode, and which impacts are
 * ignored. Drop and the tests hold a piece in the air until its grace after spawning is over,
 * because a hit before that does not count. It is then released with the wanted speed, and a short
 * run lets it land. Further tests cover light bodies underneath, the pause between two explosions,
 * and the shards and sound of a breaking crate.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;
using Mardune.Sound;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class CargoImpactTests
{
    /// <summary>
    /// Far from the truck, which stands at 200 by default, so pieces land on bare road.
    /// </summary>
    private const float DropX = 150f;

    /// <summary>A piece let go just above the road (or <paramref name="height"/> above it) at a downward speed, after its grace.</summary>
    private static CargoItem Drop(CargoScene s, string kind, bool waiting, float speed, float height = 0f, float x = DropX)
    {
        var type = CargoScene.Kind(kind);
        var start = new Vector2(x, s.GroundAt(x) + 3f);
        // A piece from Create has no rig here and keeps the state OnBoard although it lies on the
        // road, which lets the limit for loaded goods be tested without a bed.
        var piece = waiting
            ? CargoItem.SpawnInYard(s.Truck.Root, type, s.Rig, start, s.Material)
            : CargoItem.Create(s.Truck.Root, type, null, start, 0f, s.Material);
        // The underside starts 1 cm above the road, so the landing is hardly faster than the
        // release: 3.3 m/s becomes about 3.33, still below the 3.4 at which glass breaks.
        s.DropAfterGrace(piece, new Vector2(x, s.GroundAt(x) + type.Height / 2f + 0.01f + height), speed);
        return piece;
    }

    /// <summary>
    /// Kind, waiting or not, release speed, extra height and expected state. A waiting fuel barrel
    /// withstands more than a loaded one, giving way between 9.7 and 9.8 m/s instead of 7.4 and
    /// 7.5, while glass breaks at 3.4 even when waiting.
    /// </summary>
    public static TheoryData<string, bool, float, float, CargoState> Landings => new()
    {
        { "Glas", true, 3.3f, 0f, CargoState.Waiting },
        { "Glas", true, 3.4f, 0f, CargoState.Broken },
        { "Solaranlagen", true, 3.4f, 0f, CargoState.Broken },
        { "Treibstoff", true, 9.7f, 0f, CargoState.Waiting },
        { "Treibstoff", true, 9.8f, 0f, CargoState.Exploded },
        { "Treibstoff", false, 7.4f, 0f, CargoState.OnBoard },
        { "Treibstoff", false, 7.5f, 0f, CargoState.Exploded },
        { "Kalk", true, 20f, 0f, CargoState.Waiting },
        // Let go from rest: 0.4 m lands at 2.8 m/s, 1 m at 4.4 m/s, waiting in the yard or not.
        { "Glas", false, 0f, 0.4f, CargoState.OnBoard },
        { "Glas", false, 0f, 1f, CargoState.Broken },
        { "Glas", true, 0f, 0.4f, CargoState.Waiting },
        { "Glas", true, 0f, 1f, CargoState.Broken },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void FragileAndDangerousGoodsGiveWayAtTheirImpactSpeedAndNotBelow(string kind, bool waiting, float speed, float height, CargoState expected)
    {
        var s = new CargoScene();
        var piece = Drop(s, kind, waiting, speed, height);
        var changes = new List<CargoState>();
        piece.StateChanged += p => changes.Add(p.State);

        s.Truck.Run(0.6f);

        Assert.Equal(expected, piece.State);
        Assert.Equal(expected is CargoState.Broken or CargoState.Exploded, !piece.Object.ActiveSelf);
        // An unchanged piece must raise no event, and a destroyed one a single event, even if it
        // touches the road again.
        Assert.Equal(piece.State == (waiting ? CargoState.Waiting : CargoState.OnBoard) ? [] : [expected], changes);
    }

    [Fact]
    public void AFreshPieceIgnoresEveryImpactForItsGraceAndAReturnToTheSlotStartsItAgain()
    {
        var s = new CargoScene();
        var type = CargoScene.Kind("Glas");
        // Half the crate's height is 0.25 m, so it starts 2 cm above the road and hits at 6 m/s,
        // well over its limit, while the grace still runs.
        var fresh = CargoItem.SpawnInYard(s.Truck.Root, type, s.Rig, new Vector2(DropX, s.GroundAt(DropX) + 0.27f), s.Material);
        fresh.Body.Velocity = new Vector2(0f, -6f);
        s.Truck.Run(0.5f);
        Assert.Equal(CargoState.Waiting, fresh.State);

        var crate = s.OnFloor("Glas", 1f);
        // Uses up the grace from spawning, so that what protects the crate from the next hit can
        // come from ReturnToSlot alone.
        s.Truck.Run(CargoItem.SettleTime + 0.1f);
        crate.ReturnToSlot();
        crate.Body.Velocity = new Vector2(0f, -6f);
        s.Truck.Run(0.3f);
        Assert.Equal(CargoState.OnBoard, crate.State);
    }

    /// <summary>
    /// Mass of the plate under the crate; the lighter one must not count as something hard to land
    /// on.
    /// </summary>
    public static TheoryData<float, CargoState> Underlays => new()
    {
        { 0.1f, CargoState.OnBoard },
        { 0.5f, CargoState.Broken },
    };

    [Theory]
    [MemberData(nameof(Underlays))]
    public void OnlyABodyOfAtLeastPointOneFiveBreaksAFragilePiece(float mass, CargoState expected)
    {
        var s = new CargoScene();
        var plate = s.Truck.Scene.CreateObject("Platte", s.Truck.Root);
        // The plate is 0.06 m thick and so reaches from 0.01 to 0.07 m above the road. The crate
        // is released with its underside 2 cm over that.
        plate.Transform.Position = new Vector2(DropX, s.GroundAt(DropX) + 0.04f);
        var body = plate.AddComponent<RigidBody>();
        plate.AddComponent<BoxCollider>().Size = new Vector2(1.2f, 0.06f);
        body.Mass = mass;
        var crate = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Glas"), null, new Vector2(DropX, s.GroundAt(DropX) + 3f), 0f, s.Material);
        s.DropAfterGrace(crate, new Vector2(DropX, s.GroundAt(DropX) + 0.07f + 0.25f + 0.02f), 6f);

        s.Truck.Run(0.3f);

        Assert.Equal(expected, crate.State);
    }

    [Fact]
    public void TwoBarrelsHittingHardInTheSameStepGiveOneExplosionAndTheNextMayFollowOnlyHalfASecondLater()
    {
        var s = new CargoScene();
        // The barrels hang 2.5 cm above the road, 10 m apart, and wait out their grace together.
        // At 9 m/s a barrel covers 0.15 m in a step, so two released together also hit in the same
        // step.
        var barrels = new[] { 110f, 120f, 130f, 140f }.Select(x =>
        {
            var p = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Treibstoff"), null, new Vector2(x, s.GroundAt(x) + 0.4f), 0f, s.Material);
            CargoScene.HoldStill(p);
            return p;
        }).ToArray();
        s.Truck.Run(CargoItem.SettleTime + 0.1f);
        void Slam(CargoItem p) => CargoScene.Release(p, p.Body.Position, 9f);

        Slam(barrels[0]);
        Slam(barrels[1]);
        s.Truck.Run(0.1f);
        // Either barrel may be the one that explodes, so the states are sorted before comparing.
        Assert.Equal([CargoState.OnBoard, CargoState.Exploded], new[] { barrels[0].State, barrels[1].State }.Order());

        // This hit comes about 0.1 s after the explosion and is watched until 0.3 s, inside the
        // pause. The fourth barrel hits after about 0.6 s, when the pause is over.
        Slam(barrels[2]);
        s.Truck.Run(0.2f);
        Assert.Equal(CargoState.OnBoard, barrels[2].State);

        s.Truck.Run(0.3f);
        Slam(barrels[3]);
        s.Truck.Run(0.1f);
        Assert.Equal(CargoState.Exploded, barrels[3].State);
    }

    [Fact]
    public void ABreakingPieceLeavesSixShardsBesideItAndPlaysTheGlass()
    {
        var s = new CargoScene();
        var player = SoundManager.Create(s.Truck.Scene, true);
        // Drop returns right after the release without another step, so the crate is still whole
        // when Break is called.
        var crate = Drop(s, "Glas", waiting: true, speed: 0f);
        // Counted beforehand, so sounds already playing do not distort the result.
        var playing = player.Effects.PlayingCount;

        crate.Break();

        Assert.Equal(CargoState.Broken, crate.State);
        Assert.False(crate.Object.ActiveSelf);
        // The shards hang under the scene's root and not under the crate, whose object is switched
        // off.
        Assert.Equal(6, s.Truck.Root.Children.Count(c => c.Name == "Scherbe"));
        Assert.Equal(playing + 1, player.Effects.PlayingCount);
    }
}
